using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Puts timed effects on the cat and counts them down.</summary>
public sealed class PlayerEffectsController : Component
{
    /// <summary>Shortens bad effects; a negative value makes the cat immune to them.</summary>
    public float endurance = 1f;
}
