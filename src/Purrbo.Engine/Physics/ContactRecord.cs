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

/// <summary>
/// An exit (<paramref name="Index"/> into the exits) or a found pair (its row). <paramref name="QuietAt"/> is a stay's
/// row's quiet mark when it was queued, so delivery passes a stay nobody hears by without reading its row.
/// </summary>
internal readonly record struct PairEvent(bool IsExit, int Index, int QuietAt = 0);

internal readonly record struct ActivePair(Collider A, Collider B, bool IsTrigger, SceneObject? BodyObjectA, SceneObject? BodyObjectB);
