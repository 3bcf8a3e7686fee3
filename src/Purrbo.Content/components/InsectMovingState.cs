using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>
/// The insects' clips end by moving "movingState" on (the start to walking, the end to gone), so the insect's wait
/// for its animation ends; a firefly may take off a while into its walk.
/// </summary>
public sealed class InsectMovingState : Component
{
    /// <summary>"movingState" while the insect walks, after its start animation.</summary>
    public const int WALKING = 2;

    /// <summary>"movingState" after the end animation.</summary>
    public const int GONE = 4;

    /// <summary>How likely a firefly takes off in a life (0 for insects that only walk).</summary>
    public float takeOffChance;

    /// <summary>Seconds of walking before a firefly that takes off does.</summary>
    public RandomFloats takeOffAfter = new(1.5f, 3.5f);

    private float _walked;
    private float _takeOffAt = float.PositiveInfinity;
    private Animator? _animator;

    // looked up once, not in every frame's update
    private Animator? Animator => _animator is { IsDestroyed: false } ? _animator : _animator = GetComponent<Animator>();

    /// <summary>Called by the clips' events.</summary>
    public void SetMovingState(int value) => Animator?.SetInteger(EnemyBugController.ANIM_PARAM, value);

    protected override void OnEnable()
    {
        _walked = 0f;
        _takeOffAt = GameRandom.Range(0f, 1f) < takeOffChance ? takeOffAfter.value : float.PositiveInfinity;
    }

    protected override void OnUpdate()
    {
        if (Animator?.GetInteger(EnemyBugController.ANIM_PARAM) != WALKING) return;
        _walked += GameTime.DeltaTime;
        if (_walked >= _takeOffAt && GetComponent<EnemyFireflyController>() is { isFlying: false } firefly) firefly.StartFlying();
    }
}
