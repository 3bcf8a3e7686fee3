using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// Waits at its post (its start point) and looks for the cat now and then; a cat closer than the guard distance is
/// chased for the attack time, then the bee flies back to its post. It never completes itself: only the cat or a
/// reset of the level ends it. Its moving sound plays while it attacks.
/// </summary>
public class EnemyGuardianBeeController : EnemyBehaviour
{
    public static readonly string ANIMATOR_PARAM_STATE = "state";

    /// <summary>The bee is back at its post within this distance.</summary>
    public float DISTANCE_THRESHOLD = 0.2f;

    public GuardianBeeMovingState _movingState = GuardianBeeMovingState.WAITING;

    /// <summary>Designer-set: the bee attacks when the cat comes closer than this.</summary>
    public float guardDistance = 4f;

    /// <summary>Designer-set: seconds an attack lasts.</summary>
    public float attackTime = 4f;

    /// <summary>Designer-set: seconds between two looks for the cat while waiting.</summary>
    public float waitingPeriod = 0.5f;

    // the guard of every life from the pool, one body run again, made with the clone
    private readonly Guard _guard;
    private Routine _guardRoutine;

    public EnemyGuardianBeeController()
    {
        _guard = new Guard(this);
        _guardRoutine = IdleRoutine();
    }

    public override void DoMove()
    {
        base.DoMove();
        if (!SceneObject.ActiveSelf) return;
        _guardRoutine = StartRoutine(_guard.Begin(), _guardRoutine);
    }

    /// <summary>The attack plays the moving sound, not the whole life.</summary>
    protected override void PlayOnMoveSound()
    {
    }

    protected override void OnDisable()
    {
        if (_am is { IsDestroyed: false } am) am.RemovePlayingSoundByID(_activeOnMoveSoundId);
        _activeOnMoveSoundId = -1;
        animator?.SetInteger(ANIMATOR_PARAM_STATE, 0);
    }

    private void Face(Vector3 target) =>
        Transform.LocalScale = target.X < Transform.Position.X ? Vector3.One : new Vector3(-1f, 1f, 1f);

    /// <summary>Waiting, attacking and returning, one frame at a time, for as long as the bee is active.</summary>
    private sealed class Guard(EnemyGuardianBeeController bee) : FrameSteps
    {
        private PlayerController? _cat;
        private float _attackLeft;
        private float _pause;

        protected override void OnBegin()
        {
            _cat = PlayerController.instance;
            _attackLeft = 0f;
            _pause = 0f;
            bee._am = AudioManager.instance;
            bee._movingState = GuardianBeeMovingState.WAITING;
        }

        protected override bool Step()
        {
            if (!bee.SceneObject.ActiveSelf) return false;
            bee.animator?.SetInteger(ANIMATOR_PARAM_STATE, (int)bee._movingState);
            var dt = GameTime.DeltaTime;
            var t = bee.Transform;
            switch (bee._movingState)
            {
                case GuardianBeeMovingState.WAITING:
                    if (_pause > 0f)
                    {
                        _pause -= dt;
                        break;
                    }
                    if (_cat is not { IsDestroyed: false } cat || Distance(t.Position, cat.Transform.Position) >= bee.guardDistance)
                    {
                        _pause = bee.waitingPeriod;
                        break;
                    }
                    _attackLeft = bee.attackTime;
                    bee._movingState = GuardianBeeMovingState.ATTACKING;
                    bee._activeOnMoveSoundId = bee._am?.PlaySFXSound(bee.onMoveSound) ?? -1;
                    break;
                case GuardianBeeMovingState.ATTACKING:
                    if (_attackLeft <= 0f || _cat is not { IsDestroyed: false })
                    {
                        bee._movingState = GuardianBeeMovingState.RETURNING;
                        break;
                    }
                    var target = _cat.Transform.Position;
                    bee.Face(target);
                    _attackLeft -= dt;
                    var to = MoveMath.MoveTowards(t.Position, new Vector3(target.X, target.Y, 0f), bee.workingSpeed * dt);
                    t.Position = new Vector3(to.X, to.Y, 0f);
                    break;
                case GuardianBeeMovingState.RETURNING:
                    var post = bee.startPoint;
                    if (Distance(t.Position, post) < bee.DISTANCE_THRESHOLD)
                    {
                        t.Position = post;
                        bee._movingState = GuardianBeeMovingState.WAITING;
                        bee._am?.RemovePlayingSoundByID(bee._activeOnMoveSoundId);
                        bee._activeOnMoveSoundId = -1;
                        break;
                    }
                    bee.Face(post);
                    var back = Vector3.Lerp(t.Position, post, Math.Clamp(bee.workingSpeed * dt, 0f, 1f));
                    t.Position = new Vector3(back.X, back.Y, 0f);
                    break;
            }
            return true;
        }

        private static float Distance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }
}
