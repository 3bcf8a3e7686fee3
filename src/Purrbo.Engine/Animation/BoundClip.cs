/*
 * Ties an animation clip to one scene object, so that playback repeats no path or method lookup.
 * The constructor does the resolving; Sample then writes the pose at a given time, and Fire calls
 * the receivers of one event. Components added to the object later receive no events from this
 * instance.
 */
namespace Purrbo.Engine.Animation;

/// <summary>A clip resolved against one animated object: its curves' targets and its events' receivers.</summary>
internal sealed class BoundClip
{
    private readonly BoundCurve[] _curves;
    /// <summary>
    /// Row i belongs to event i of the clip, in component order; it is empty when no method
    /// matched, so Fire then does nothing.
    /// </summary>
    private readonly EventCall[][] _calls;

    public BoundClip(AnimationClip clip, SceneObject root)
    {
        Clip = clip;
        var curves = new List<BoundCurve>(clip.Curves.Count);
        // A curve that cannot be bound is left out, and the others still play.
        foreach (var c in clip.Curves)
            if (BoundCurve.Bind(c, root, clip) is { } b) curves.Add(b);
        _curves = curves.ToArray();

        _calls = new EventCall[clip.Events.Count][];
        var found = new List<EventCall>();
        for (var i = 0; i < clip.Events.Count; i++)
        {
            found.Clear();
            var e = clip.Events[i];
            foreach (var component in root.Components)
                if (!component.IsDestroyed && EventCall.TryCreate(component, e.FunctionName, out var call)) found.Add(call);
            if (found.Count == 0) Log.Warning($"Animation event '{e.FunctionName}' of clip '{clip.Name}': no component on '{root.Name}' has a public method of that name.");
            _calls[i] = found.ToArray();
        }
    }

    public AnimationClip Clip { get; }

    public void Sample(float time)
    {
        foreach (var c in _curves) c.Apply(time);
    }

    public void Fire(int eventIndex)
    {
        var e = Clip.Events[eventIndex];
        foreach (var call in _calls[eventIndex]) call.Invoke(e);
    }
}
