using Purrbo.Engine;
using Purrbo.Engine.Animation;

namespace Purrbo.Game;

/// <summary>A component that drives the animator on its own object.</summary>
public abstract class AnimationControllerBehaviour : Component
{
    /// <summary>The integer parameter that body and tail animators follow.</summary>
    public static readonly string STATE_PARAMETER_NAME = "State";

    private Animator? _animator;

    /// <summary>The animator of this object, taken at the first frame and again when it is gone.</summary>
    public Animator? currentAnimator => _animator is { IsDestroyed: false } ? _animator : _animator = GetComponent<Animator>();

    // the clips are bound at the start, so that no frame of play allocates for them later
    protected override void OnStart()
    {
        _animator = GetComponent<Animator>();
        _animator?.Prepare();
    }

    protected void SetState(int value) => currentAnimator?.SetInteger(STATE_PARAMETER_NAME, value);
}
