using Purrbo.Engine.Animation;

namespace Purrbo.Game;

/// <summary>On leaving its state, sets a boolean parameter of the same animator.</summary>
public sealed class AnimationParametersController : StateMachineBehaviour
{
    public string parameterName = "";
    public bool parameterValue;

    public override void OnStateExit(Animator animator, AnimatorStateInfo state) => animator.SetBool(parameterName, parameterValue);
}
