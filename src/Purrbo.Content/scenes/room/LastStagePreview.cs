using Purrbo.Content.Components;

namespace Purrbo.Content.Scenes.Room;

/// <summary>For screenshots: a room opened straight at its last stage, and won a while later when asked.</summary>
internal static class LastStagePreview
{
    /// <param name="winAfter">Seconds until a strike worth <paramref name="winScore"/> wins it; none leaves the stage playing.</param>
    public static void Add(LevelRoom room, float winScore, float? winAfter)
    {
        var skip = room.Scene.CreateObject("Skip to the last stage").AddComponent<TimedEvent>();
        skip.onTime.On(room.Level, l =>
        {
            while (!l.isLastWaveNow) l.SkipWave();
        });
        if (winAfter is not { } seconds) return;
        var win = room.Scene.CreateObject("Win").AddComponent<TimedEvent>();
        win.delay = seconds;
        win.onTime.On(room.Score, s => s.CalculateScores(true, 0f, winScore));
    }
}
