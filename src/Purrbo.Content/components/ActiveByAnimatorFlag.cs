using Purrbo.Engine;
using Purrbo.Engine.Animation;

namespace Purrbo.Content.Components;

/// <summary>
/// Keeps <see cref="target"/> active while its animator's bool <see cref="parameter"/> is true (or, with
/// <see cref="whenFalse"/>, while it is false): a stand-in for a show/hide animation of a room's background.
/// </summary>
public sealed class ActiveByAnimatorFlag : Component
{
    public string parameter = "";
    public SceneObject? target;
    public bool whenFalse;

    private Animator? _animator;

    protected override void OnLateUpdate()
    {
        _animator ??= GetComponent<Animator>();
        if (_animator is null || target is not { IsDestroyed: false }) return;
        var shown = _animator.GetBool(parameter) != whenFalse;
        if (target.ActiveSelf != shown) target.SetActive(shown);
    }
}
