using System.Collections;
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// The Corridor's boss, a live spark that runs along the wiring (its path) while the light is on, lighting the
/// sockets. In the dark it halts, and touching the background it is drawn to the dog's hole, where the dog fights
/// it and the cat earns points until the light comes back. When the level is won it runs back to the start of the
/// wiring and goes out.
/// </summary>
public sealed class Level03BossController : BossBehaviour
{
    public static readonly string BOSS_ANIM_PARAM = "isBossCompleted";
    public static readonly string FIGHT_ANIM_PARAM = "isBossFight";
    public const string BACKGROUND_TAG = "Background";

    /// <summary>Path segments per second.</summary>
    public float speed = 2f;

    /// <summary>Points per second the cat earns during a fight.</summary>
    public float damageScoreSpeed = 5f;

    /// <summary>Points after which a fight ends and the light comes back.</summary>
    public float scorePerFight = 15f;

    /// <summary>The cloud of the fight, placed at the dog's hole.</summary>
    public ParticleSystem? fxFightCloud;

    public AudioEvent? fightSound;
    public Animator? backgroundAnimator;

    /// <summary>The glowing sockets, lit while the boss runs.</summary>
    public SceneObject[] socketsIllumination = [];

    private LightSwitchController? _light;
    private bool _isDogTouching;
    private Transform? _bossParticlesTransform;
    private Vector3 _holePosition;
    private ScoreManager? _score;
    private LevelController? _level;
    private BezierPath? _path;
    private bool _socketsLit;

    /// <summary>A fight with the dog is under way.</summary>
    public bool isDogTouching => _isDogTouching;

    protected override void OnStart()
    {
        if (AudioManager.instance is not { } am) return;
        am.PrepareSFX(bossSound);
        am.PrepareSFX(bossComingSound);
        am.PrepareSFX(fightSound);
    }

    public override void StartBoss()
    {
        try
        {
            _light = LightSwitchController.instance;
            _score = ScoreManager.instance;
            _level = LevelController.instance;
            _isDogTouching = false;
            if (fxFightCloud is not null) _holePosition = fxFightCloud.Transform.Position;
            _bossParticlesTransform = Transform.GetChild(0);
            _am = AudioManager.instance;
            backgroundAnimator?.SetBool(BOSS_ANIM_PARAM, false);
            backgroundAnimator?.SetBool(FIGHT_ANIM_PARAM, false);
            _light?.StopSwitchLightAutomatically();
            base.StartBoss();
            _bossParticlesTransform.SceneObject.SetActive(true);
            StartRoutine(Moving());
        }
        catch (Exception e)
        {
            Log.Error("Level03 boss start error: " + e.Message, e);
        }
    }

    private bool isRunning => SceneObject.ActiveInHierarchy && !_isBossComplited;

    private IEnumerator Moving()
    {
        _path ??= GetComponent<BezierPath>() ?? throw new InvalidOperationException("the boss has no path");
        var n = _path.points.Count;
        LightSockets(true);
        var t = 0f;
        while (isRunning)
        {
            if (_light is { IsDestroyed: false, isLightOff: false })
            {
                if (t >= n - 1) t = 1f;
                t += speed * GameTime.DeltaTime;
                var target = _path.GetPositionByT(t);
                var previous = Transform.Position;
                // the path parameter doubles as the step limit: after the first lap the boss sits on the path
                Transform.Position = MoveMath.MoveTowards(previous, target, t);
                var made = target - previous;
                MoveMath.SetUp(Transform, new Vector2(made.X, made.Y));
                if (!_socketsLit) LightSockets(true);
            }
            else if (_socketsLit)
            {
                LightSockets(false);
            }
            yield return null;
        }
        backgroundAnimator?.SetBool(BOSS_ANIM_PARAM, true);
        EmittersManager.instance.StopAllEmitters();
        StopBossMusic();
        LightSockets(false);
        var home = _path.GetPositionByT(0f);
        _am?.PlaySFXSound(bossSound);
        while (Vector3.Distance(Transform.Position, home) > 0.1f)
        {
            Transform.Position = MoveMath.MoveTowards(Transform.Position, home, speed * 8f * GameTime.DeltaTime);
            yield return null;
        }
        _bossParticlesTransform?.SceneObject.SetActive(false);
    }

    protected override void OnTriggerStay(Collider other)
    {
        try
        {
            if (_isDogTouching || _isBossComplited || !_isBossPlaying || !other.CompareTag(BACKGROUND_TAG)) return;
            if (_light is not { IsDestroyed: false, isLightOff: true }) return;
            _isDogTouching = true;
            StartRoutine(Fight());
        }
        catch (Exception e)
        {
            Log.Error("Level03 boss fight error: " + e.Message, e);
        }
    }

    private IEnumerator Fight()
    {
        var particles = _bossParticlesTransform!;
        while (Vector3.Distance(particles.Position, _holePosition) > 0.1f)
        {
            Transform.Position = MoveMath.MoveTowards(Transform.Position, _holePosition, 5f * GameTime.DeltaTime);
            yield return null;
        }
        particles.SceneObject.SetActive(false);
        fxFightCloud?.Play();
        backgroundAnimator?.SetBool(FIGHT_ANIM_PARAM, true);
        var stopScore = _score!.currentPlayerScore + scorePerFight;
        while (true)
        {
            if (_light is not { IsDestroyed: false, isLightOff: true } || _isBossComplited)
            {
                backgroundAnimator?.SetBool(FIGHT_ANIM_PARAM, false);
                fxFightCloud?.Stop(true);
                particles.SceneObject.SetActive(true);
                _isDogTouching = false;
                yield break;
            }
            _score.CalculateScores(true, 0f, damageScoreSpeed * GameTime.DeltaTime);
            if (fightSound is not null && _am is not null && !_am.playingSoundsIds.ContainsValue(fightSound)) _am.PlaySFXSound(fightSound);
            if (_score.currentPlayerScore >= stopScore) _light.SwitchTheLight();
            _isBossComplited = _level is { isWin: true };
            yield return null;
        }
    }

    protected override void OnUpdate()
    {
        // a win scored outside a fight (a struck spark) completes the boss too, or the room would wait for it forever
        if (_isBossPlaying && !_isBossComplited && _level is { isWin: true }) _isBossComplited = true;
        if (_isBossComplited && _light is { IsDestroyed: false, isLightOff: true }) _light.SwitchTheLight();
    }

    private void LightSockets(bool lit)
    {
        _socketsLit = lit;
        foreach (var socket in socketsIllumination)
            if (socket is { IsDestroyed: false }) socket.SetActive(lit);
    }
}
