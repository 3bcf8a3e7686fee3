using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>The base of every enemy: where it starts and ends, its contacts, its completion, score and sounds.</summary>
public class EnemyBehaviour : Component
{
    public virtual void ShowFXExplosion(Vector2 position)
    {
    }
}
