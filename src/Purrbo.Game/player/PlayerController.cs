using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Moves the cat: runs to the goal marker, waits, jumps, pays energy on landing.</summary>
public sealed class PlayerController : Component
{
    /// <summary>Running speed; set from the cat's running-speed skill when the cat is loaded.</summary>
    public float speed = Cat.DEFAULT_SPEED;
}
