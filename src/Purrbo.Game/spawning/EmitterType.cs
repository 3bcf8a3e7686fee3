namespace Purrbo.Game;

/// <summary>The kind of an emitter.</summary>
public enum EmitterType
{
    /// <summary>The plain enemy emitter.</summary>
    EMITTER = 0,

    /// <summary>Plays pooled one-shot effects; skipped by the manager's reset and the cleanings' stop step.</summary>
    EFFECT = 1,

    PARTICLES = 2,
}
