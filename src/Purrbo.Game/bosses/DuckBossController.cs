using System.Collections;
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// The Bathroom's duck: after its entrance it keeps appearing for a moment at random places on the side of the
/// room away from the cat, sends enemies out of its own emitter while shown, and gives the cat points for each
/// touch. When the level is won it shows itself once more and leaves; when it is failed it just stops.
/// </summary>
public sealed class DuckBossController : BossBehaviour
{
    public const string ANIM_APPEAR = "isAppear";
    public const string ANIM_BOSS = "isBoss";
    public const string ANIM_PLAYING = "isPlaying";
    public const string ANIM_DISAPPEAR = "isDisappear";
    public const string ANIM_TAIL = "isTail";

    /// <summary>Designer-set: the animator of the tail that shows outside the fight.</summary>
    public Animator? tailAnimator;

    /// <summary>Seconds the duck stays at one place.</summary>
    public float lifeTime = 3f;

    /// <summary>Seconds the duck stays hidden between appearances.</summary>
    public float hideTime = 2f;

    /// <summary>Designer-set: points a touch gives.</summary>
    public float demageScore;

    /// <summary>The right end (x) and the top (y) of where the duck appears.</summary>
    public Vector2 maxPoint = new(6.5f, 2.5f);

    /// <summary>The left end (x) and the bottom (y) of where the duck appears.</summary>
    public Vector2 minPoint = new(-6.5f, 0f);

    /// <summary>Designer-set: the puff of each appearance and disappearance.</summary>
    public ParticleSystem? fxMagicExplosion;

    public AudioEvent? soundMagicExplosion;

    /// <summary>Where the duck shows itself when the level is won.</summary>
    public Vector2 winPosition = new(2f, -1f);

    private EmitterBehavior? _emitter;
    private bool _isObjectAvailable;
    private float _lifeTimeTimer;
    private Animator? _animator;
    private PolygonCollider? _collider;
    private readonly WaitForSeconds _hideWait = new(0f);
    private readonly WaitForSeconds _beforeLeaving = new(2f);

    // the fight's two routines and their bodies, made with the duck, so that a fight's start allocates nothing
    private readonly Appearing _appearing;
    private readonly Fight _fight;
    private readonly Routine _appearingRoutine;
    private readonly Routine _fightRoutine;

    public DuckBossController()
    {
        _appearing = new Appearing(this);
        _fight = new Fight(this);
        _appearingRoutine = IdleRoutine();
        _fightRoutine = IdleRoutine();
    }

    /// <summary>The duck is shown and can be touched.</summary>
    public bool isObjectAvailable => _isObjectAvailable;

    private EmitterBehavior? emitter => _emitter is { IsDestroyed: false } ? _emitter : _emitter = GetComponent<EmitterBehavior>();

    protected override void OnStart()
    {
        _animator = GetComponent<Animator>();
        _collider = GetComponent<PolygonCollider>();
        // switched off until the duck shows: its body is made now, for both the ways it faces, so neither its first
        // appearance nor its first mirrored one builds anything
        if (_collider is { Enabled: false }) Physics.PrebuildStatic(_collider, bothFacings: true);
        // the duck's sounds get their players now rather than in the fight
        if (AudioManager.instance is { } am)
        {
            am.PrepareSFX(bossSound);
            am.PrepareSFX(bossComingSound);
            am.PrepareSFX(soundMagicExplosion);
        }
    }

    public override void StartBoss()
    {
        try
        {
            base.StartBoss();
            EmittersManager.instance.StopAllEmitters();
            StartRoutine(_appearing.Begin(), _appearingRoutine);
        }
        catch (Exception e)
        {
            Log.Error("Duck boss start error: " + e.Message, e);
        }
    }

    /// <summary>Stops the fight; the leaving show follows only when the level was won.</summary>
    public override void StopBoss()
    {
        _isBossPlaying = false;
        EmittersManager.instance.Reset(true);
        StartRoutine(StopToPlay());
    }

    protected override void OnUpdate()
    {
        try
        {
            if (_isBossPlaying)
            {
                _lifeTimeTimer += GameTime.DeltaTime;
                if (LevelController.instance is { isFinished: true })
                {
                    StopAllRoutines();
                    StopBoss();
                }
                return;
            }
            if (tailAnimator is { IsDestroyed: false, Enabled: true } tail && tail.SceneObject.ActiveInHierarchy)
            {
                var player = PlayerController.instance ?? throw new InvalidOperationException("no player controller");
                tail.SetBool(ANIM_TAIL, player.isJumpTop || LevelController.instance is { isWin: true });
            }
        }
        catch (Exception e)
        {
            Log.Error("No player at scene: " + e.Message, e);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isObjectAvailable || !other.CompareTag(EnemyBehaviour.PLAYER_TAG)) return;
        if (bossSound is not null) _am?.PlaySFXSound(bossSound);
        _isObjectAvailable = false;
        var score = ScoreManager.instance;
        score.AddPlayerScore(demageScore);
        // a touch counts like a scored strike, so the level sees the new score at once
        if (score.eventOnScoreChange.HasDesignerListeners) score.eventOnScoreChange.Invoke();
    }

    /// <summary>
    /// On the side of the room farther from the cat, in the half of that distance next to the far edge (the left
    /// side on a tie); the height anywhere in the area.
    /// </summary>
    public static Vector2 AppearancePoint(float playerX, Vector2 minPoint, Vector2 maxPoint)
    {
        var dMax = MathF.Abs(maxPoint.X - playerX);
        var dMin = MathF.Abs(minPoint.X - playerX);
        var x = dMax > dMin ? GameRandom.Range(maxPoint.X - dMax / 2f, maxPoint.X) : GameRandom.Range(minPoint.X, minPoint.X + dMin / 2f);
        return new Vector2(x, GameRandom.Range(minPoint.Y, maxPoint.Y));
    }

    /// <summary>The entrance: the fight begins once the appearing clip has ended.</summary>
    private sealed class Appearing(DuckBossController duck) : FrameSteps
    {
        protected override void OnBegin() => duck._animator?.SetBool(ANIM_APPEAR, true);

        protected override bool Step()
        {
            if (duck._animator is { IsDestroyed: false } a && a.GetBool(ANIM_APPEAR)) return true;
            duck.StartRoutine(duck._fight.Begin(), duck._fightRoutine);
            return false;
        }
    }

    /// <summary>
    /// The fight written out as the steps of an iterator, so one body serves every fight: while the boss plays,
    /// hide, wait <see cref="hideTime"/>, show at a new place and stay until touched or <see cref="lifeTime"/> is up.
    /// </summary>
    private sealed class Fight(DuckBossController duck) : WaitingSteps
    {
        private const int Start = 0, Top = 1, Appear = 2, Shown = 3;

        protected override bool Run(int step)
        {
            switch (step)
            {
                case Start:
                    if (duck.emitter is null)
                    {
                        Log.Message("no emitter or no boss object in bosscontroller");
                        break;
                    }
                    duck._animator?.SetBool(ANIM_BOSS, true);
                    goto case Top;
                case Top:
                    if (!duck._isBossPlaying) break;
                    duck.Hide();
                    duck._hideWait.Seconds = duck.hideTime;
                    return Wait(duck._hideWait, Appear);
                case Appear:
                    duck.MoveToAppearancePoint();
                    duck.Show();
                    goto case Shown;
                case Shown:
                    if (duck._isObjectAvailable && duck._lifeTimeTimer < duck.lifeTime && duck._isBossPlaying) return Wait(null, Shown);
                    goto case Top;
            }
            return false;
        }
    }

    private IEnumerator StopToPlay()
    {
        if (LevelController.instance is not { isWin: true })
        {
            Hide();
            yield break;
        }
        if (_animator is { } shown && shown.GetBool(ANIM_PLAYING))
        {
            Hide();
            yield return _beforeLeaving;
        }
        _animator?.SetBool(ANIM_BOSS, false);
        Transform.Position = new Vector3(winPosition, Transform.Position.Z);
        Transform.LocalScale = Vector3.One;
        MagicExplosion();
        StopBossMusic();
        _animator?.SetBool(ANIM_DISAPPEAR, true);
        while (_animator is { IsDestroyed: false } a && a.GetBool(ANIM_DISAPPEAR)) yield return null;
        _isBossComplited = true;
    }

    private void MoveToAppearancePoint()
    {
        var playerX = PlayerController.instance?.Transform.Position.X ?? 0f;
        var p = AppearancePoint(playerX, minPoint, maxPoint);
        Transform.Position = new Vector3(p, Transform.Position.Z);
        // the art looks left: at the right the duck faces the room as drawn, at the left mirrored
        Transform.LocalScale = new Vector3(p.X > 0f ? 1f : -1f, 1f, 1f);
    }

    private void Hide()
    {
        _animator?.SetBool(ANIM_PLAYING, false);
        MagicExplosion();
        emitter?.StopEmitting();
        if (_collider is not null) _collider.Enabled = false;
    }

    private void Show()
    {
        if (!_isBossPlaying) return;
        _animator?.SetBool(ANIM_PLAYING, true);
        MagicExplosion();
        _isObjectAvailable = true;
        _lifeTimeTimer = 0f;
        emitter?.StartEmitting();
        if (_collider is not null) _collider.Enabled = true;
    }

    private void MagicExplosion()
    {
        if (soundMagicExplosion is not null) _am?.PlaySFXSound(soundMagicExplosion);
        fxMagicExplosion?.Play(true);
    }
}
