using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// An insect's start or end animation: sets its "movingState" and waits while the animation keeps it there, then
/// goes on with <paramref name="then"/>. A body run again for every life from the pool.
/// </summary>
internal sealed class MovingStateWait(EnemyBehaviour enemy, int state, Action then) : FrameSteps
{
    protected override void OnBegin() => enemy.animator?.SetInteger(EnemyBugController.ANIM_PARAM, state);

    protected override bool Step()
    {
        if (EnemyBugController.MovingState(enemy) == state) return true;
        then();
        return false;
    }
}
