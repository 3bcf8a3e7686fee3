namespace Purrbo.Engine.Animation;

/// <summary>
/// Code attached to a controller state. Each animator gets its own instance (cloned from the one on the state,
/// or made by the state's factory), so fields are never shared between animators.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state) { }

    /// <summary>Every animation step while the state plays, after its curves were applied.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state) { }

    /// <summary>A per-animator copy; the default copies fields shallowly.</summary>
    protected internal virtual StateMachineBehaviour CloneForAnimator() => (StateMachineBehaviour)MemberwiseClone();
}
