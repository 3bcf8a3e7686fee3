namespace Purrbo.Engine.Rendering;

public enum WorldDrawKind
{
    Sprite,
    Particles,
}

/// <summary>One step of the world's back-to-front order: an index into the frame's sprites or its particle systems.</summary>
public readonly record struct WorldDraw(WorldDrawKind Kind, int Index);
