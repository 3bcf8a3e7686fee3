using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>The tail: random idle motions while the cat stands or runs, fixed poses while it waits or jumps.</summary>
public sealed class TailAnimationController : AnimationControllerBehaviour
{
    private const int IDLE_MOTIONS = 3;
    private const int LOOK_AT_STATE = 3;
    private const int JUMP_STATE = 4;

    public bool isRandomRunning;

    // an idle motion is stepped here rather than by a routine, as the tail starts one every few seconds
    private IdleStep _idleStep;
    private WaitTimer _idleWait;
    private PlayerController? _pc;

    private enum IdleStep { None, Entering, Playing }

    protected override void OnUpdate()
    {
        var pc = _pc is { IsDestroyed: false } ? _pc : _pc = PlayerController.instance;
        if (pc is null) return;
        if (!isRandomRunning && (pc.isStay || pc.isRun)) BeginIdle();
        if (pc.moveStatus is MoveStatus.LOOK_AT or MoveStatus.JUMP_TOP or MoveStatus.DOWNFALL)
        {
            _idleStep = IdleStep.None;
            isRandomRunning = false;
            SetState(pc.moveStatus == MoveStatus.LOOK_AT ? LOOK_AT_STATE : JUMP_STATE);
        }
        StepIdle();
    }

    private void BeginIdle()
    {
        isRandomRunning = true;
        SetState(GameRandom.Range(0, IDLE_MOTIONS));
        _idleStep = IdleStep.Entering;
        _idleWait.Start(0f);
    }

    // a frame for the animator to enter the motion, then as long as the motion lasts
    private void StepIdle()
    {
        if (!_idleWait.IsOver) return;
        switch (_idleStep)
        {
            case IdleStep.Entering:
                _idleStep = IdleStep.Playing;
                _idleWait.Start(currentAnimator?.CurrentStateLength ?? 0f);
                break;
            case IdleStep.Playing:
                _idleStep = IdleStep.None;
                _idleWait.Stop();
                isRandomRunning = false;
                break;
        }
    }
}
