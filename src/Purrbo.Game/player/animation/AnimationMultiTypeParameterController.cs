using System.Globalization;
using Purrbo.Engine;
using Purrbo.Engine.Animation;

namespace Purrbo.Game;

/// <summary>On leaving its state, sets a parameter of the same animator from a text value.</summary>
public sealed class AnimationMultiTypeParameterController : StateMachineBehaviour
{
    public string parameterName = "";
    public AnimationParameterTypes type;

    /// <summary>An integer for <see cref="AnimationParameterTypes.BOOL"/> (not 0 is true) and INT, a decimal number for FLOAT.</summary>
    public string parameterValue = "";

    public override void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
        try
        {
            switch (type)
            {
                case AnimationParameterTypes.BOOL:
                    animator.SetBool(parameterName, int.Parse(parameterValue, CultureInfo.InvariantCulture) != 0);
                    break;
                case AnimationParameterTypes.INT:
                    animator.SetInteger(parameterName, int.Parse(parameterValue, CultureInfo.InvariantCulture));
                    break;
                case AnimationParameterTypes.FLOAT:
                    animator.SetFloat(parameterName, float.Parse(parameterValue, CultureInfo.InvariantCulture));
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Error("Animation parameter converting error: " + e.Message, e);
        }
    }
}
