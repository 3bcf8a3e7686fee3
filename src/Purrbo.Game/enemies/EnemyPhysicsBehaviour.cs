using System.Collections;
using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// An enemy left to its physics body once started; it only picks a horizontal direction. The base of the moving
/// families, whose movement runs in <see cref="MoveEvent"/> until the enemy's object is deactivated.
/// </summary>
public class EnemyPhysicsBehaviour : EnemyBehaviour
{
    /// <summary>Designer-set: pick the horizontal direction at random instead of from the start position.</summary>
    public bool randomDirection;

    // one routine object, made with the clone, for the movement of every life from the pool
    private Routine _movement;

    public EnemyPhysicsBehaviour() => _movement = IdleRoutine();

    // ---- virtual operations added here, in slot order ----

    /// <summary>
    /// Horizontal: at random with <see cref="randomDirection"/> (an odd draw heads right), otherwise toward the
    /// world's centre (left from the right half, right from x ≤ 0).
    /// </summary>
    public virtual void SelectDirection()
    {
        float d;
        if (randomDirection) d = GameRandom.Range(0, 100) % 2 == 1 ? 1f : -1f;
        else d = Transform.Position.X > 0f ? -1f : 1f;
        direction = new Vector2(d, 0f);
    }

    /// <summary>The movement routine; here one frame and nothing else, the body does the moving.</summary>
    protected virtual IEnumerator MoveEvent()
    {
        yield return null;
    }

    // ---- overrides ----

    public override void DoMove()
    {
        base.DoMove();
        // a failed start has already sent the enemy back to its pool
        if (!SceneObject.ActiveSelf) return;
        SelectDirection();
        _movement = StartRoutine(MoveEvent(), _movement);
    }
}
