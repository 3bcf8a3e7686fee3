using Vector2 = System.Numerics.Vector2;

namespace Purrbo.Engine.Physics;

internal enum ContactKind : byte
{
    Enter,
    Stay,
    Exit,
}

// A is always the collider with the lower instance id, so a pair has one key whichever way the library sees it.
internal struct ContactRecord
{
    public ContactKind Kind;
    public bool IsTrigger;
    public Collider A;
    public Collider B;
    public SceneObject? BodyObjectA;
    public SceneObject? BodyObjectB;
    public int GenerationA;
    public int GenerationB;
    public Vector2 Normal; // from A towards B
    public int PointCount;
    public Vector2 Point0;
    public Vector2 Point1;
    public Vector2 RelativeVelocity; // B's velocity minus A's
}

// Key is the pair's key: a step's events go out sorted by it, so their order is the colliders' creation order
internal readonly record struct PairEvent(bool IsExit, int Index, ulong Key) : IComparable<PairEvent>
{
    public int CompareTo(PairEvent other) => Key.CompareTo(other.Key);
}

internal readonly record struct ActivePair(Collider A, Collider B, bool IsTrigger, SceneObject? BodyObjectA, SceneObject? BodyObjectB);
