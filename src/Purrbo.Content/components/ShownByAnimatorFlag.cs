using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Ui;

namespace Purrbo.Content.Components;

/// <summary>
/// Shows a UI group while its animator's bool <see cref="parameter"/> is true: a stand-in for a show/hide animation
/// where the art has none. A hidden group neither answers nor catches the pointer.
/// </summary>
public sealed class ShownByAnimatorFlag : Component
{
    public string parameter = "Show";

    private Animator? _animator;
    private CanvasGroup? _group;

    protected override void OnLateUpdate()
    {
        _animator ??= GetComponent<Animator>();
        _group ??= GetComponent<CanvasGroup>();
        if (_animator is null || _group is null) return;
        var shown = _animator.GetBool(parameter);
        _group.Alpha = shown ? 1f : 0f;
        _group.BlocksRaycasts = shown;
        _group.Interactable = shown;
    }
}
