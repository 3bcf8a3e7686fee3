using System.Numerics;

namespace Purrbo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Builds the bodies and shapes of an inactive object's rigidbodies now and keeps them switched off, as a
    /// deactivated object keeps its own: a pool's clones then build nothing when they first come out in play. Does
    /// nothing for an active object (its bodies are built at the next step) or one already built.
    /// </summary>
    public void Prebuild(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.ActiveInHierarchy || root.IsDestroyRequested) return;
        var bodies = root.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        bodies.RemoveAll(rb => !rb.Enabled || rb.Body is not null || rb.Parked is not null);
        if (bodies.Count == 0) return;
        // every body first, so that each collider finds its nearest one among them
        foreach (var rb in bodies)
        {
            rb.World = this;
            CreateBody(rb);
            rb.Body!.Body.Enabled = false;
        }
        foreach (var c in root.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (!c.Enabled || c.Body is not null || NearestRigidbody(c) is not { } rb || !bodies.Contains(rb)) continue;
            c.World = this;
            c.Body = rb.Body;
            rb.Body!.Colliders.Add(c);
            BuildFixtures(c);
            if (ReferenceEquals(rb.SceneObject, root) && root.Parent is null) BuildOtherFacing(c, rb.Body);
        }
        foreach (var rb in bodies)
        {
            ApplyMass(rb); // taking the other facing's fixtures off reset it
            var pb = rb.Body!;
            _bodies.Remove(pb);
            rb.Body = null;
            rb.Parked = pb;
        }
    }

    /// <summary>
    /// Builds a switched-off static collider's own body and shapes now and keeps them switched off, as a static
    /// collider switched off in play keeps its own: switching it on later (a hazard that comes and goes) builds
    /// nothing. Does nothing for an enabled collider, one already built, or one under a rigidbody. With
    /// <paramref name="bothFacings"/> the shapes for its object's mirrored x scale are built too (a boss that turns
    /// to face the room wherever it shows).
    /// </summary>
    public void PrebuildStatic(Collider c, bool bothFacings = false)
    {
        ArgumentNullException.ThrowIfNull(c);
        if (c.Enabled || c.Registered || c.Body is not null || c.SceneObject.IsDestroyRequested) return;
        for (var o = c.SceneObject; o is not null; o = o.Parent)
            if (o.GetComponent<Rigidbody>() is not null) return;
        c.World = this;
        var own = CreateStaticBody(c);
        c.Body = own;
        own.Colliders.Add(c);
        BuildFixtures(c);
        if (bothFacings) BuildOtherFacing(c, own);
        own.Body.Enabled = false;
        _bodies.Remove(own);
        c.Parked = true;
    }

    // Walkers turn round by mirroring the x scale of their own object: their shapes for that facing are the
    // body-frame mirror of these, kept as the collider's other facing so the first turn in play builds nothing.
    private void BuildOtherFacing(Collider c, PhysicsBody body)
    {
        var facing = c.Fixtures;
        c.Fixtures = c.OtherFacing;
        AddNewFixtures(c, body, ClampLayer(c.SceneObject.Layer), mirrored: true);
        foreach (var f in c.Fixtures) body.Body.Remove(f);
        (c.Fixtures, c.OtherFacing) = (facing, c.Fixtures);
        c.OtherFacingStamp = c.RelativeStamp;
        c.OtherFacingScale = new Vector2(-c.CachedScale.X, c.CachedScale.Y);
    }
}
