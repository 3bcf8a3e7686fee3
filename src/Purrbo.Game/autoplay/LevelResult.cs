using System.Globalization;

namespace Purrbo.Game;

/// <summary>How one played level ended, as the automatic player reports it.</summary>
public readonly record struct LevelResult(string Level, bool Won, float Seconds, float Energy, int WavesPassed, int WavesTotal)
{
    /// <summary>Reads the outcome off a finished level.</summary>
    public static LevelResult Of(LevelController level, float seconds)
    {
        var total = level.levelWaves.Count;
        var passed = level.isWin ? total : Math.Clamp(level.currentWaveIndex, 0, total);
        var energy = PlayerController.instance?.energy ?? 0f;
        return new LevelResult(level.currentLevel.ToString(), level.isWin, seconds, energy, passed, total);
    }

    /// <summary>One line such as "Level01 WIN 212.4s energy 11.0 waves 3/3".</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} {1} {2:0.0}s energy {3:0.0} waves {4}/{5}",
        Level, Won ? "WIN" : "FAIL", Seconds, Energy, WavesPassed, WavesTotal);
}
