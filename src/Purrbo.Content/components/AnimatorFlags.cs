using Purrbo.Engine;
using Purrbo.Engine.Animation;

namespace Purrbo.Content.Components;

/// <summary>Lets a clip's events raise or clear a bool of its own animator (e.g. "ReadyToSpeak" once the speaker is in).</summary>
public sealed class AnimatorFlags : Component
{
    public void RaiseFlag(string parameter) => GetComponent<Animator>()?.SetBool(parameter, true);

    public void ClearFlag(string parameter) => GetComponent<Animator>()?.SetBool(parameter, false);
}
