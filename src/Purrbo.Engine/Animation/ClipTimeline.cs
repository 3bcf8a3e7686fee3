namespace Purrbo.Engine.Animation;

/// <summary>
/// Playback arithmetic shared by animators and clip players. Progress counts plays (0 → 1 is one play) and only
/// grows; the clip time is read forwards or, for a negative speed, backwards from the end.
/// </summary>
internal interface IPlayback
{
    /// <summary>Grows whenever the playback jumps (another state or clip, a restart).</summary>
    int PlaybackSerial { get; }
}

internal static class ClipTimeline
{
    private const int MaxLoopsPerStep = 8;

    public static float SampleTime(float progress, float length, bool loop, bool forward)
    {
        if (length <= 0f) return 0f;
        var p = loop ? progress - MathF.Floor(progress) : Math.Clamp(progress, 0f, 1f);
        // a looping clip that just completed a play shows its start; a finished one its end
        var t = p * length;
        return forward ? t : length - t;
    }

    /// <summary>
    /// Fires the events whose place lies in (from, to] (or [from, to] on the first step of a play), in playing order.
    /// Stops early when a handler switched the owner's playback (its serial moved on).
    /// </summary>
    public static void FireEvents(BoundClip clip, float from, float to, bool includeStart, float length, bool loop, bool forward, IPlayback owner, int serial)
    {
        var events = clip.Clip.Events;
        if (events.Count == 0 || length <= 0f || to < from) return;
        var firstLoop = loop ? (int)MathF.Floor(from) : 0;
        var lastLoop = loop ? Math.Min((int)MathF.Floor(to), firstLoop + MaxLoopsPerStep) : 0;
        for (var k = firstLoop; k <= lastLoop; k++)
        {
            for (var n = 0; n < events.Count; n++)
            {
                var i = forward ? n : events.Count - 1 - n;
                var place = k + (forward ? events[i].Time / length : 1f - events[i].Time / length);
                if (place > to || place < from || (place == from && !includeStart)) continue;
                clip.Fire(i);
                if (owner.PlaybackSerial != serial) return;
            }
        }
    }

    /// <summary>Whether a transition's exit time is reached between two progress values.</summary>
    public static bool ExitTimeReached(float exitTime, float from, float to, bool loop)
    {
        if (exitTime <= 0f) return true;
        if (!loop || exitTime >= 1f) return to >= exitTime;
        // on a loop, at that point of any play
        var k = MathF.Floor(from - exitTime) + 1f;
        if (k < 0f) k = 0f;
        return k + exitTime <= to;
    }
}
