namespace Purrbo.Engine.Physics;

/// <summary>How a body moves: by forces, by code, or not at all.</summary>
public enum RigidbodyType
{
    /// <summary>Moved by gravity, forces and contacts; writes its pose back to the transform.</summary>
    Dynamic,

    /// <summary>Moved by code (its transform) or by its velocity; pushes dynamic bodies, ignores forces.</summary>
    Kinematic,

    /// <summary>Does not move on its own.</summary>
    Static,
}
