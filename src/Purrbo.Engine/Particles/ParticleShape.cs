namespace Purrbo.Engine.Particles;

/// <summary>Where particles are born, in the system's local frame.</summary>
public enum ParticleShape
{
    /// <summary>At the system's origin, moving along its up direction.</summary>
    Point,

    /// <summary>Anywhere in a rectangle of <see cref="ShapeModule.Size"/>, moving up.</summary>
    Box,

    /// <summary>Anywhere in a disc of <see cref="ShapeModule.Radius"/>, moving outwards from the centre.</summary>
    Circle,

    /// <summary>Along a horizontal line of <see cref="ShapeModule.Length"/>, moving up.</summary>
    Edge,
}
