using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// One fly of a split bunch: circles like the bunch, but cannot be struck for its first moment, so the strike that
/// split the bunch does not end it as well.
/// </summary>
public class EnemyChildFlyController : EnemyRotateBehaviour
{
    public static float _startPause = 0.3f;

    private Collider? _collider;

    // the immune pause of every life from the pool, one body run again, made with the clone
    private readonly ColliderPause _pause;
    private Routine _pauseRoutine;

    public EnemyChildFlyController()
    {
        _pause = new ColliderPause(this);
        _pauseRoutine = IdleRoutine();
    }

    public override void DoMove()
    {
        base.DoMove();
        if (!SceneObject.ActiveSelf) return;
        try
        {
            _collider ??= GetComponent<Collider>() ?? throw new InvalidOperationException("the child fly " + Name + " has no collider");
            _collider.Enabled = false;
            _pauseRoutine = StartRoutine(_pause.Begin(), _pauseRoutine);
        }
        catch (Exception e)
        {
            Log.Error("Child fly collider activation error: " + e.Message, e);
        }
    }

    /// <summary>Waits the start pause, then lets the fly be struck.</summary>
    private sealed class ColliderPause(EnemyChildFlyController fly) : FrameSteps
    {
        private float _left;

        protected override void OnBegin() => _left = _startPause;

        protected override bool Step()
        {
            _left -= GameTime.DeltaTime;
            if (_left > 0f) return true;
            if (fly._collider is { } collider) collider.Enabled = true;
            return false;
        }
    }
}
