/*
 * Logs the trigger and collision hooks raised on its object as text, so that tests can count lines
 * or compare their order. The enter hooks write their line before they call the optional handler,
 * so whatever the handler sets off is logged after the enter that caused it.
 */
using Purrbo.Engine.Physics;

namespace Purrbo.Engine.Tests.Physics;

/// <summary>Writes every contact hook it receives as "kind other" lines, and can act on enters.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<string> Events = [];
    public readonly List<Collision> Collisions = [];
    public Action<Collider>? onEnter;

    /// <summary>
    /// Compares whole lines, so "trigger-enter bug" does not count "trigger-enter bug1"; a line
    /// that never came gives 0.
    /// </summary>
    public int Count(string line)
    {
        var n = 0;
        foreach (var e in Events)
            if (e == line) n++;
        return n;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Events.Add($"trigger-enter {other.Name}");
        onEnter?.Invoke(other);
    }

    protected override void OnTriggerStay(Collider other) => Events.Add($"trigger-stay {other.Name}");

    protected override void OnTriggerExit(Collider other) => Events.Add($"trigger-exit {other.Name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add($"collision-enter {collision.Collider.Name}");
        // Kept so that a test can look at the contact points and the relative velocity once the
        // steps are over.
        Collisions.Add(collision);
        onEnter?.Invoke(collision.Collider);
    }

    protected override void OnCollisionStay(Collision collision) => Events.Add($"collision-stay {collision.Collider.Name}");

    protected override void OnCollisionExit(Collision collision) => Events.Add($"collision-exit {collision.Collider.Name}");
}
