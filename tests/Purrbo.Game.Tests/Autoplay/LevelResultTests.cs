/*
 * Pins the text of LevelResult.ToString(), with seconds and energy at one decimal: 212.44 reads
 * 212.4 and 0.06 reads 0.1.
 */
namespace Purrbo.Game.Tests;

public sealed class LevelResultTests
{
    [Theory]
    [InlineData("Level01", true, 212.44f, 11f, 3, 3, "Level01 WIN 212.4s energy 11.0 waves 3/3")]
    [InlineData("LevelTutorial", false, 0.06f, 0f, 1, 2, "LevelTutorial FAIL 0.1s energy 0.0 waves 1/2")]
    public void The_result_line_reads_level_outcome_seconds_energy_and_waves(string level, bool won, float seconds, float energy, int passed, int total, string line) =>
        Assert.Equal(line, new LevelResult(level, won, seconds, energy, passed, total).ToString());
}
