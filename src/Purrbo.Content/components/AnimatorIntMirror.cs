using Purrbo.Engine;
using Purrbo.Engine.Animation;

namespace Purrbo.Content.Components;

/// <summary>
/// Copies an integer parameter of this object's animator to <see cref="target"/>, a second animator that plays it
/// as a layer of its own (a tail that moves on while the body does something else).
/// </summary>
public sealed class AnimatorIntMirror : Component
{
    public string parameter = "";
    public Animator? target;

    private Animator? _source;

    protected override void OnStart() => target?.Prepare();

    protected override void OnLateUpdate()
    {
        _source ??= GetComponent<Animator>();
        if (_source is null || target is not { IsDestroyed: false }) return;
        var value = _source.GetInteger(parameter);
        if (target.GetInteger(parameter) != value) target.SetInteger(parameter, value);
    }
}
