using System.Collections;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>The tail: random idle motions while the cat stands or runs, fixed poses while it waits or jumps.</summary>
public sealed class TailAnimationController : AnimationControllerBehaviour
{
    private const int IDLE_MOTIONS = 3;
    private const int LOOK_AT_STATE = 3;
    private const int JUMP_STATE = 4;

    public bool isRandomRunning;

    private Routine? _idle;
    private PlayerController? _pc;

    protected override void OnUpdate()
    {
        var pc = _pc is { IsDestroyed: false } ? _pc : _pc = PlayerController.instance;
        if (pc is null) return;
        if (!isRandomRunning && (pc.isStay || pc.isRun)) _idle = StartRoutine(RandomIdle());
        if (pc.moveStatus is MoveStatus.LOOK_AT or MoveStatus.JUMP_TOP or MoveStatus.DOWNFALL)
        {
            if (_idle is not null)
            {
                StopRoutine(_idle);
                _idle = null;
            }
            isRandomRunning = false;
            SetState(pc.moveStatus == MoveStatus.LOOK_AT ? LOOK_AT_STATE : JUMP_STATE);
        }
    }

    private IEnumerator RandomIdle()
    {
        isRandomRunning = true;
        SetState(GameRandom.Range(0, IDLE_MOTIONS));
        yield return null;
        yield return new WaitForSeconds(currentAnimator?.CurrentStateLength ?? 0f);
        isRandomRunning = false;
        _idle = null;
    }
}
