/*
 * Sets isFrozen on the current player when the animation state is entered and clears it when the
 * state is left.
 */
using Purrbo.Engine.Animation;

namespace Purrbo.Game;

/// <summary>Keeps the cat frozen (ignoring touches) while its animation state plays.</summary>
public sealed class AnimationFreezingPlayerWhilePlayingController : StateMachineBehaviour
{
    private PlayerController? _pc;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        _pc = PlayerController.instance;
        if (_pc is not null) _pc.isFrozen = true;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
        // Releases the controller cached on entry, and only if it has not been destroyed
        // meanwhile.
        if (_pc is { IsDestroyed: false } pc) pc.isFrozen = false;
    }
}
