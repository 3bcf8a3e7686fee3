using System.Collections;
using Purrbo.Engine;

namespace Purrbo.Content.Components;

/// <summary>
/// Raises its event a while after the object becomes active, once or then repeatedly: the designer's way to call a
/// controller's method at the first frame, on a timer, or some time after a container appears.
/// </summary>
public sealed class TimedEvent : Component
{
    /// <summary>Seconds after activation; 0 fires at the next frame.</summary>
    public float delay;

    /// <summary>Seconds between later repeats; 0 fires once per activation.</summary>
    public float repeatEvery;

    public EventList onTime = new();

    protected override void OnEnable() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return delay > 0f ? new WaitForSeconds(delay) : null;
        onTime.Invoke();
        if (repeatEvery <= 0f) yield break;
        var wait = new WaitForSeconds(repeatEvery);
        while (true)
        {
            yield return wait;
            onTime.Invoke();
        }
    }
}
