using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>
/// The Bedroom's boss: it leaps along parabolas from one landing area to another with the radioactive fish beside
/// it, throws radioactive drops up when it lands in water, and stops when the level is won, the door key coming
/// into view. Its animations and its leap's finish event call the public steps.
/// </summary>
public sealed class Level04BossController : BossBehaviour
{
    public static readonly string ANIM_PARAM_IS_BOSS = "isBoss";
    public static readonly string ANIM_PARAM_STOP_BOSS = "stopBoss";
    public static readonly string ANIM_PARAM_IS_WATER = "isWaterDrops";
    public static readonly string ANIM_PARAM_IS_JUMPING = "isJumping";

    /// <summary>Seconds the drops are thrown.</summary>
    public static float _waterDropsDelay = 3f;

    /// <summary>Areas nearer than this to the boss are not landed in again at once.</summary>
    private const float NearArea = 0.5f;

    public float jumpSpeed = 1.5f;

    /// <summary>Designer-set: the areas the boss lands in.</summary>
    public AreasListPointsProvider? pointProvider;

    /// <summary>Designer-set: the radioactive drops.</summary>
    public ParticleSystem? particles;

    public RadioactiveFishController? fish;

    /// <summary>Designer-set: the splashing while the drops fly.</summary>
    public AudioEvent? fishSplitWaterSound;

    /// <summary>Designer-set: the boss's glow.</summary>
    public ParticleSystem? bossFX;

    public SpriteRenderer? key;

    /// <summary>Designer-set: the key, hidden until the win.</summary>
    public SceneObject? keyObject;

    public LevelController? level;

    private ParabolicMovementComponent? _movement;
    private Animator? _animator;
    private Vector3 _endPoint;
    private readonly List<PointArea> _nearAreas = [];
    private readonly Drops _drops;
    private readonly SplashSound _splash;
    private Routine _dropsRoutine, _splashRoutine;

    public Level04BossController()
    {
        _drops = new Drops(this);
        _splash = new SplashSound(this);
        _dropsRoutine = IdleRoutine();
        _splashRoutine = IdleRoutine();
    }

    /// <summary>The landing point of the current leap.</summary>
    public Vector3 endPoint => _endPoint;

    public bool isMoving => _movement is { isMoving: true };

    /// <summary>Percent of the current leap done; 0 without a leap component.</summary>
    public float percentOfPassedJumpPath => _movement?.passedPathPercent ?? 0f;

    private bool this[string parameter]
    {
        get => _animator is { IsDestroyed: false } a && a.GetBool(parameter);
        set => _animator?.SetBool(parameter, value);
    }

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        this[ANIM_PARAM_IS_BOSS] = false;
        this[ANIM_PARAM_IS_WATER] = false;
        this[ANIM_PARAM_IS_JUMPING] = false;
        this[ANIM_PARAM_STOP_BOSS] = false;
        _endPoint = Vector3.Zero;
    }

    protected override void OnStart()
    {
        keyObject?.SetActive(false);
        if (AudioManager.instance is { } am) am.PrepareSFX(fishSplitWaterSound);
    }

    public override void StartBoss()
    {
        _am = AudioManager.instance;
        base.StartBoss();
        this[ANIM_PARAM_IS_BOSS] = true;
    }

    protected override void OnUpdate()
    {
        if (_isBossPlaying && (level ?? LevelController.instance) is { isWin: true }) StopBoss();
    }

    /// <summary>Leaps to a landing area away from the one the boss stands in; ignored during a leap.</summary>
    public void Jump()
    {
        if (this[ANIM_PARAM_IS_JUMPING]) return;
        _movement ??= GetComponent<ParabolicMovementComponent>();
        if (!_isBossPlaying || _movement is null || _movement.isMoving || pointProvider is null) return;
        this[ANIM_PARAM_IS_JUMPING] = true;
        try
        {
            var at = Transform.Position;
            _nearAreas.Clear();
            foreach (var area in pointProvider.areas ?? [])
                if (area is not null && Vector2.Distance(Flat(area.GetPoint()), Flat(at)) <= NearArea) _nearAreas.Add(area);
            _endPoint = pointProvider.InitializePoint(_nearAreas);
            _movement.speed = jumpSpeed;
            _movement.Move(Flat(at), Flat(_endPoint));
        }
        catch (Exception e)
        {
            this[ANIM_PARAM_IS_JUMPING] = false;
            Log.Error("Level04 boss jump error: " + e.Message, e);
        }
    }

    /// <summary>The leap's end: upright again, exactly at the landing point.</summary>
    public void CompleteJumping()
    {
        Transform.LocalRotation = 0f;
        Transform.Position = _endPoint;
        this[ANIM_PARAM_IS_JUMPING] = false;
    }

    /// <summary>Throws the drops up from the water for a few seconds; not while the landing plays backwards.</summary>
    public void MakeWaterDrops()
    {
        if (_animator is { } a && a.CurrentStateInfo.Speed < 0f) return;
        this[ANIM_PARAM_IS_WATER] = true;
        _dropsRoutine = StartRoutine(_drops.Begin(), _dropsRoutine);
    }

    public void ChangeSpriteLayerOrderForKey()
    {
        if (key is null)
        {
            Log.Error("There is no sprite renderer for a key on level04!");
            return;
        }
        key.SortingOrder += 5;
    }

    public void HideBossFX()
    {
        if (bossFX is null)
        {
            Log.Error("There is no boss fx on the scene of level04");
            return;
        }
        bossFX.Stop(true);
    }

    /// <summary>Stops where it is, even in mid-leap, upright and unmirrored; the key comes into view.</summary>
    public override void StopBoss()
    {
        _isBossPlaying = false;
        _isBossComplited = true;
        _movement?.InterruptMoving(true);
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = 0f;
        keyObject?.SetActive(true);
        this[ANIM_PARAM_STOP_BOSS] = true;
        this[ANIM_PARAM_IS_JUMPING] = false;
        this[ANIM_PARAM_IS_BOSS] = false;
        StopBossMusic();
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>The drops thrown from the fish's place for <see cref="_waterDropsDelay"/> seconds.</summary>
    private sealed class Drops(Level04BossController boss) : FrameSteps
    {
        private float _left;

        protected override void OnBegin()
        {
            _left = _waterDropsDelay;
            if (boss.particles is null || boss.fish is null)
            {
                Log.Message("No particles for radioactive water drops or no fish on the scene level04");
                _left = -1f;
                return;
            }
            boss.particles.Transform.Position = new Vector3(boss.fish.position, boss.particles.Transform.Position.Z);
            boss.particles.Play();
            boss._splashRoutine = boss.StartRoutine(boss._splash.Begin(), boss._splashRoutine);
        }

        protected override bool Step()
        {
            if (_left < 0f) return false;
            _left -= GameTime.DeltaTime;
            if (_left > 0f) return true;
            boss.particles!.Stop();
            boss[ANIM_PARAM_IS_WATER] = false;
            return false;
        }
    }

    /// <summary>Keeps the splashing going while the drops fly, and ends it with them.</summary>
    private sealed class SplashSound(Level04BossController boss) : FrameSteps
    {
        private int _id;

        protected override void OnBegin() => _id = -1;

        protected override bool Step()
        {
            var am = boss._am ??= AudioManager.instance;
            if (boss._animator is { IsDestroyed: false } && boss[ANIM_PARAM_IS_WATER])
            {
                if (am is not null && boss.fishSplitWaterSound is { } sound && !am.playingSoundsIds.ContainsValue(sound)) _id = am.PlaySFXSound(sound);
                return true;
            }
            if (am is not null && am.playingSoundsIds.ContainsKey(_id)) am.RemovePlayingSoundByID(_id);
            return false;
        }
    }
}
