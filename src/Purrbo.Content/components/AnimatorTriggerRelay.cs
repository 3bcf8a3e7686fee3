using Purrbo.Engine;
using Purrbo.Engine.Animation;

namespace Purrbo.Content.Components;

/// <summary>
/// A second layer for an animator: the triggers named here, once set on this object's animator, move to the
/// animator of <see cref="layer"/>, so a blink plays over whatever the body does.
/// </summary>
public sealed class AnimatorTriggerRelay : Component
{
    public Animator? layer;
    public string[] triggers = [];

    private Animator? _animator;

    protected override void OnUpdate()
    {
        if (layer is null || (_animator ??= GetComponent<Animator>()) is not { } animator) return;
        foreach (var t in triggers)
        {
            if (!animator.IsTriggerSet(t)) continue;
            animator.ResetTrigger(t);
            layer.SetTrigger(t);
        }
    }
}
