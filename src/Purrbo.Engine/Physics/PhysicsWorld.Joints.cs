/*
 * Ties springs to the physics library by keeping a distance joint for each listed spring whose two
 * ends are simulated. Adding a spring only lists it and marks it dirty; the library joint is
 * built, retuned or dropped when SyncJoints next runs. Removal takes effect at once.
 */
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Purrbo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<SpringJoint> _joints = [];
    private Body? _ground;

    internal void AddJoint(SpringJoint joint)
    {
        if (!_joints.Contains(joint)) _joints.Add(joint);
        joint.Dirty = true;
    }

    internal void RemoveJoint(SpringJoint joint)
    {
        _joints.Remove(joint);
        DropJoint(joint);
    }

    /// <summary>Makes each spring's library joint match its bodies and settings; bodies come and go with activation.</summary>
    private void SyncJoints()
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            var a = Simulated(j.GetComponent<Rigidbody>());
            var b = j.ConnectedBody is null ? Ground() : Simulated(j.ConnectedBody);
            if (a is null || b is null)
            {
                DropJoint(j);
                continue;
            }
            var joint = j.Joint;
            // Anchors and the collision flag are read only when building, so a change to them
            // takes effect only through Dirty.
            if (j.Dirty || joint is null || !ReferenceEquals(joint.World, _world) || !ReferenceEquals(j.BuiltA, a) || !ReferenceEquals(j.BuiltB, b))
            {
                DropJoint(j);
                joint = new DistanceJoint(a, b, j.Anchor.ToAether(), j.ConnectedAnchor.ToAether(), useWorldCoordinates: false)
                {
                    CollideConnected = j.EnableCollision,
                };
                _world.Add(joint);
                j.Joint = joint;
                j.BuiltA = a;
                j.BuiltB = b;
                j.Dirty = false;
            }
            // Written only on a difference, so an unchanged spring does not wake its bodies on
            // every pass.
            if (joint.Length != j.Distance || joint.Frequency != j.Frequency || joint.DampingRatio != j.DampingRatio)
            {
                joint.Length = j.Distance;
                joint.Frequency = j.Frequency;
                joint.DampingRatio = j.DampingRatio;
                a.Awake = true;
                if (b.BodyType != BodyType.Static) b.Awake = true;
            }
        }
    }

    private static Body? Simulated(Rigidbody? rb) => rb?.Body is { } pb && pb.Body.Enabled ? pb.Body : null;

    /// <summary>
    /// Made on first need at the origin, unrotated, so a spring without a connected body has its
    /// ConnectedAnchor in world coordinates: (3, 1) is world point (3, 1).
    /// </summary>
    private Body Ground() => _ground ??= _world.CreateBody(default, 0f, BodyType.Static);

    private void DropJoint(SpringJoint j)
    {
        // A joint no longer in this world is only forgotten, not removed again.
        if (j.Joint is { } joint && ReferenceEquals(joint.World, _world)) _world.Remove(joint);
        j.Joint = null;
        j.BuiltA = null;
        j.BuiltB = null;
    }
}
