using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// A rose that grows out of the floor, stays out for its lifetime and then hides ("hide"). Struck, it goes back to
/// its pool at once; completed otherwise while still out, it stays where it is until it has hidden.
/// </summary>
public class RoseController : EnemyBehaviour
{
    public static readonly string ANIM_PARAM = "hide";

    /// <summary>Designer-set: seconds the rose stays out.</summary>
    public RandomFloats lifetime = new();

    /// <summary>The rose is out and has not started hiding.</summary>
    public bool _isPlaying;

    // the lifetime of every life from the pool, one body run again, made with the clone
    private readonly Lifetime _lifetime;
    private Routine _lifetimeRoutine;

    public RoseController()
    {
        _lifetime = new Lifetime(this);
        _lifetimeRoutine = IdleRoutine();
    }

    public override void DoMove()
    {
        _isPlaying = true;
        base.DoMove();
        if (!SceneObject.ActiveSelf) return;
        _lifetimeRoutine = StartRoutine(_lifetime.Begin(), _lifetimeRoutine);
    }

    public override void DestroyObjectInPool()
    {
        if (!_isPlaying || isKilled) base.DestroyObjectInPool();
    }

    private sealed class Lifetime(RoseController rose) : FrameSteps
    {
        private float _left;

        protected override void OnBegin() => _left = rose.lifetime.value;

        protected override bool Step()
        {
            _left -= GameTime.DeltaTime;
            if (_left > 0f) return true;
            rose._isPlaying = false;
            rose.animator?.SetTrigger(ANIM_PARAM);
            return false;
        }
    }
}
