namespace Purrbo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const int NotUnderBody = int.MinValue;

    private int _appliedLayerChanges = -1;

    /// <summary>One fixed step: follow code-moved transforms, simulate, drive transforms, then report contacts.</summary>
    internal void Step()
    {
        var dt = _loop.Time.FixedDeltaTime;
        if (dt <= 0f) return;
        _stepIndex++;
        EnsureStructure();
        SyncBeforeStep(dt);
        SyncJoints();
        var marks = _loop.Marks;
        marks?.Mark(FramePart.PhysicsPrepare);
        _step.DozeIdleBodies(_bodies);
        _step.RunLibrary(dt);
        _step.WakeDozers();
        marks?.Mark(FramePart.PhysicsLibraryStep);
        _step.SyncAfterStep(_bodies, dt);
        marks?.Mark(FramePart.PhysicsSyncBack);
        _contacts.Collect(_world, _stepIndex);
        _triggers.Run(_stepIndex);
        _contacts.Diff(_stepIndex);
        marks?.Mark(FramePart.PhysicsContacts);
        _contacts.Deliver();
        marks?.Mark(FramePart.PhysicsDelivery);
    }

    /// <summary>Brings bodies and shapes in line with their transforms and applies the first share of gravity.</summary>
    private void SyncBeforeStep(float dt)
    {
        var refilter = _appliedMatrixVersion != _matrix.Version;
        _appliedMatrixVersion = _matrix.Version;
        // a collider's layer is read only in a step after some object's layer changed
        var layerChanges = SceneObject.LayerChanges;
        var relayer = layerChanges != _appliedLayerChanges;
        _appliedLayerChanges = layerChanges;
        for (var b = 0; b < _bodies.Count; b++)
        {
            // a body record a few ahead, and the transform and library body of the one half as far
            if (b + Prefetch.Ahead < _bodies.Count) Prefetch.Object(_bodies[b + Prefetch.Ahead]);
            if (b + Prefetch.Ahead / 2 < _bodies.Count)
            {
                var next = _bodies[b + Prefetch.Ahead / 2];
                Prefetch.Object(next.Transform);
                Prefetch.Object(next.Body);
            }
            var pb = _bodies[b];
            var stamp = ChainStamps(pb.Transform, out var scaleStamp);
            if (stamp != pb.PoseStamp)
            {
                _step.Teleport(pb);
                pb.PoseStamp = stamp;
            }
            else pb.InLine = false;
            if (!refilter && !relayer && pb.Settled && pb.SettledScale == scaleStamp)
            {
                if (pb.Owner is { } settled) _step.ApplyGravityBefore(pb, settled, dt);
                continue;
            }
            var colliders = pb.Colliders;
            var ownTransformOnly = true;
            for (var i = colliders.Count - 1; i >= 0; i--)
            {
                var c = colliders[i];
                if (c.SwitchedOff) continue;
                ownTransformOnly &= ReferenceEquals(c.Transform, pb.Transform);
                var rel = RelativeStamp(c.Transform, pb.Transform);
                if (rel == NotUnderBody)
                {
                    // moved out from under its rigidbody: find its new home
                    Detach(c);
                    _pendingColliders.Add(c);
                    _structureDirty = true;
                    continue;
                }
                if (c.ShapeDirty || rel != c.RelativeStamp || c.PlaneScale != c.CachedScale) BuildFixtures(c);
                else if (refilter || (relayer && c.SceneObject.Layer != c.CachedLayer))
                {
                    var layer = ClampLayer(c.SceneObject.Layer);
                    foreach (var f in c.Fixtures) ApplyFilter(f, layer);
                    c.CachedLayer = c.SceneObject.Layer;
                }
            }
            // a collider on a child can move under the body, so only a body whose colliders all sit on it settles
            if (ownTransformOnly) pb.Settle(scaleStamp);
            if (pb.Owner is { } rb) _step.ApplyGravityBefore(pb, rb, dt);
        }
        // colliders that changed home are built with the current transforms before the step
        EnsureStructure();
        _triggers.Sweep(_bodyTypeChanges);
        _step.FindTeleportPairs();
    }

    /// <summary>Changes whenever a transform on the chain to the root changes or the chain itself does.</summary>
    internal static int ChainStamp(Transform t)
    {
        unchecked
        {
            var h = 17;
            for (var x = t; x is not null; x = x.Parent) h = (h * 31 + x.Version) * 31 + x.OwnerId;
            return h;
        }
    }

    /// <summary>
    /// <see cref="ChainStamp"/> and, in the same walk, <paramref name="scaleStamp"/>, which changes whenever a scale on
    /// the chain to the root is set or the chain itself changes.
    /// </summary>
    private static int ChainStamps(Transform t, out int scaleStamp)
    {
        unchecked
        {
            int h = 17, s = 17;
            for (var x = t; x is not null; x = x.Parent)
            {
                h = (h * 31 + x.Version) * 31 + x.OwnerId;
                s = (s * 31 + x.ScaleVersion) * 31 + x.OwnerId;
            }
            scaleStamp = s;
            return h;
        }
    }

    /// <summary>Like <see cref="ChainStamp"/> but only up to (not including) <paramref name="stop"/>; <see cref="NotUnderBody"/> when it is not an ancestor.</summary>
    private static int RelativeStamp(Transform t, Transform stop)
    {
        unchecked
        {
            var h = 17;
            for (var x = t; !ReferenceEquals(x, stop); x = x.Parent)
            {
                if (x is null) return NotUnderBody;
                h = (h * 31 + x.Version) * 31 + x.OwnerId;
            }
            return h;
        }
    }
}
