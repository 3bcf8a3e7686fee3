namespace Purrbo.Engine.Animation;

/// <summary>What a clip curve drives on the object it is bound to.</summary>
public enum CurveTarget
{
    /// <summary>Transform local position (Vector3).</summary>
    LocalPosition,

    /// <summary>Transform local rotation in degrees (float).</summary>
    LocalRotation,

    /// <summary>Transform local scale (Vector3).</summary>
    LocalScale,

    /// <summary>The object's own active flag (bool, stepped).</summary>
    Active,

    /// <summary>A public or private property or field of a component type on the object, by name.</summary>
    Member,
}
