using System.Collections;
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// The Tower's singing bird. Before the fight it idles through a small repertoire, one of which is its song; in the
/// fight it pops up on the side of the room away from the cat, releases bursts of enemies at the frames its
/// animation chooses and gives the cat points for each touch; at the win it comes back to its spot for its show,
/// whose end completes the level. Its animation calls the public steps.
/// </summary>
public sealed class Level07BossController : BossBehaviour
{
    /// <summary>The idle animations drawn from; 2 is the song, so it comes up half the time.</summary>
    public static readonly int[] IDLE_STATES = [1, 2, 2, 3];

    public static readonly string ANIM_PARAM_ISBOSS = "isBoss";
    public static readonly string ANIM_PARAM_TOGGLE = "Toggle";
    public static readonly string ANIM_PARAM_ISWIN = "isWin";
    public static readonly string ANIM_PARAM_IDLESTATE = "IdleState";

    /// <summary>The idle state that is the song.</summary>
    public const int SONG_STATE = 2;

    /// <summary>Seconds the song state lasts until the song itself says how long it is.</summary>
    public const float SONG_STATE_TIME = 20f;

    /// <summary>Seconds from the entrance's end to the first appearance.</summary>
    public const float BEFORE_FIGHT = 5f;

    /// <summary>Seconds hidden between appearances.</summary>
    public float hideTime = 2f;

    /// <summary>The right end (x) and the top (y) of where the bird appears.</summary>
    public Vector2 maxPoint = new(6.5f, 2.5f);

    /// <summary>The left end (x) and the bottom (y) of where the bird appears.</summary>
    public Vector2 minPoint = new(-6.5f, 0f);

    /// <summary>Designer-set: the puff of each appearance and disappearance.</summary>
    public ParticleSystem? fxMagicExplosion;

    public AudioEvent? soundMagicExplosion;

    /// <summary>Where the bird stands for its win show.</summary>
    public Vector2 winPosition = new(2f, -1f);

    /// <summary>Designer-set: the emitter of the enemies the bird releases.</summary>
    public EmitterBehavior? enemiesEmitter;

    /// <summary>Designer-set: how many enemies one release brings.</summary>
    public RandomInt enemiesNumberToEmitt = new(1, 2);

    /// <summary>Designer-set: seconds of plain idling between idle animations.</summary>
    public RandomFloats idleStateDelay = new(2f, 4f);

    /// <summary>Designer-set: the song.</summary>
    public SimpleAudioEvent? nightingaleSong;

    /// <summary>Designer-set: points a touch gives.</summary>
    public float demageScore;

    /// <summary>Seconds the bird stays at one place.</summary>
    public float lifeTime = 3f;

    private bool _isObjectAvailable;
    private float _lifeTimeTimer;
    private bool _isVisible = true;
    private PlayerController? _player;
    private LevelController? _level;
    private Animator? _animator;
    private Collider? _collider;
    private float _idleStateLifetime;
    private float _singingLifetime;
    private int _nightingaleSongId;
    private readonly WaitForSeconds _wait = new(0f);

    /// <summary>The bird is shown in the fight and can be touched.</summary>
    public bool isObjectAvailable => _isObjectAvailable;

    public bool isVisible => _isVisible;

    private LevelController? level => _level is { IsDestroyed: false } ? _level : _level = LevelController.instance;

    protected override void OnStart()
    {
        _animator = GetComponent<Animator>();
        _collider = GetComponent<Collider>();
        if (_collider is not null)
        {
            _collider.Enabled = false;
            // its body is made now, switched off, so the bird's first show builds nothing
            Physics.PrebuildStatic(_collider);
        }
        // the bird's sounds get their players now rather than in the fight
        if (AudioManager.instance is { } am)
        {
            am.PrepareSFX(bossSound);
            am.PrepareSFX(bossComingSound);
            am.PrepareSFX(soundMagicExplosion);
            am.PrepareSFX(nightingaleSong);
        }
        StartRoutine(Idle());
    }

    public override void StartBoss()
    {
        try
        {
            base.StartBoss();
            EmittersManager.instance.StopAllEmitters();
            // the song ends with the idling: the fight has a music of its own
            if (_nightingaleSongId != 0) _am?.RemovePlayingSoundByID(_nightingaleSongId);
            IsReadyForNextIdleAnimation();
            StartRoutine(Entrance());
        }
        catch (Exception e)
        {
            Log.Error("Level07 boss start error: " + e.Message, e);
        }
    }

    /// <summary>Stops the fight; the fight routine notices at its next step and shows the win or hides.</summary>
    public override void StopBoss()
    {
        _isBossPlaying = false;
        EmittersManager.instance.Reset(true);
    }

    protected override void OnUpdate()
    {
        try
        {
            if (_isBossPlaying)
            {
                _lifeTimeTimer += GameTime.DeltaTime;
                if (level is { isFinished: true }) StopBoss();
                return;
            }
            var dt = GameTime.DeltaTime;
            if (_idleStateLifetime > 0f) _idleStateLifetime -= dt;
            if (_singingLifetime > 0f) _singingLifetime -= dt;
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
        ScoreManager.instance.CalculateScores(true, 0f, demageScore);
    }

    /// <summary>Called by the end of an idle animation: plain idling again for a while.</summary>
    public void IsReadyForNextIdleAnimation()
    {
        _idleStateLifetime = idleStateDelay.value;
        _nightingaleSongId = 0;
        _animator?.SetInteger(ANIM_PARAM_IDLESTATE, 0);
    }

    /// <summary>Called by the song animation as it starts: the song sounds once, and the state lasts as long as it.</summary>
    public void PlayNightingaleSong()
    {
        if (_nightingaleSongId != 0 || nightingaleSong is null) return;
        _am ??= AudioManager.instance;
        if (_am is null) return;
        _nightingaleSongId = _am.PlaySFXSound(nightingaleSong);
        _singingLifetime = nightingaleSong.lastPlayedClipLength;
    }

    /// <summary>
    /// The puff, for an animation played forwards (positive) while the bird is shown, or backwards (negative) while
    /// it is hidden, or always (0): so the one clip puffs on showing and, reversed, on hiding.
    /// </summary>
    public void PlayMagicExplosion(int isForwardSpeed)
    {
        try
        {
            var puff = isForwardSpeed == 0 || (isForwardSpeed < 0 ? !_isVisible : _isVisible);
            if (!puff) return;
            if (soundMagicExplosion is not null) (_am ??= AudioManager.instance)?.PlaySFXSound(soundMagicExplosion);
            fxMagicExplosion?.Play(true);
        }
        catch (Exception e)
        {
            Log.Error("Level07 boss magic explosion error: " + e.Message, e);
        }
    }

    /// <summary>Called at the frames the animation chooses: a burst of enemies, only while the bird is shown.</summary>
    public void EmittEnemies()
    {
        try
        {
            if (!_isVisible) return;
            if (enemiesEmitter is { IsDestroyed: false, Enabled: true } e && e.SceneObject.ActiveInHierarchy)
                e.EmitObjectsAtOnce(enemiesNumberToEmitt.value);
            else Log.Warning("leel07 boss emitter is not active!");
        }
        catch (Exception e)
        {
            Log.Error("level07 Boss emitting enemies exception: " + e.Message, e);
        }
    }

    /// <summary>Called by the end of the win animation: the level's end screen follows.</summary>
    public void Complete()
    {
        if (level is { isWin: true } l) l.isLevelCompleted = true;
    }

    private IEnumerator Idle()
    {
        _idleStateLifetime = idleStateDelay.value;
        while (!_isBossPlaying && !_isBossComplited)
        {
            var state = _animator?.GetInteger(ANIM_PARAM_IDLESTATE) ?? 0;
            if (state > 0)
            {
                if (state == SONG_STATE && _singingLifetime <= 0f) IsReadyForNextIdleAnimation();
            }
            else if (_idleStateLifetime <= 0f)
            {
                var next = IDLE_STATES[GameRandom.Range(0, IDLE_STATES.Length)];
                _animator?.SetInteger(ANIM_PARAM_IDLESTATE, next);
                if (next == SONG_STATE) _singingLifetime = SONG_STATE_TIME;
            }
            yield return null;
        }
    }

    private IEnumerator Entrance()
    {
        _animator?.SetBool(ANIM_PARAM_ISBOSS, true);
        while (_animator is { IsDestroyed: false } a && a.GetBool(ANIM_PARAM_ISBOSS)) yield return null;
        // the entrance ends with the bird flown off
        _isVisible = false;
        _wait.Seconds = BEFORE_FIGHT;
        yield return _wait;
        StartRoutine(Fight());
    }

    private IEnumerator Fight()
    {
        while (_isBossPlaying)
        {
            MoveToAppearancePoint();
            Show();
            _lifeTimeTimer = 0f;
            while (_isObjectAvailable && _lifeTimeTimer < lifeTime && _isBossPlaying) yield return null;
            Hide();
            _wait.Seconds = _isBossPlaying ? hideTime : 1f;
            yield return _wait;
        }
        if (level is { isWin: true }) StartRoutine(Win());
        else Hide();
    }

    private IEnumerator Win()
    {
        _animator?.SetTrigger(ANIM_PARAM_ISWIN);
        Transform.Position = new Vector3(winPosition, Transform.Position.Z);
        Transform.LocalScale = Vector3.One;
        // back in sight for its show
        _isVisible = true;
        PlayMagicExplosion(1);
        StopBossMusic();
        while (_animator is { IsDestroyed: false } a && a.IsTriggerSet(ANIM_PARAM_ISWIN)) yield return null;
        _isBossComplited = true;
    }

    private void MoveToAppearancePoint()
    {
        var playerX = (_player is { IsDestroyed: false } ? _player : _player = PlayerController.instance)?.Transform.Position.X ?? 0f;
        var p = DuckBossController.AppearancePoint(playerX, minPoint, maxPoint);
        Transform.Position = new Vector3(p, Transform.Position.Z);
    }

    private void Show()
    {
        if (!_isBossPlaying) return;
        _isVisible = true;
        _animator?.SetTrigger(ANIM_PARAM_TOGGLE);
        _isObjectAvailable = true;
        _lifeTimeTimer = 0f;
        if (_collider is not null) _collider.Enabled = true;
    }

    private void Hide()
    {
        _isObjectAvailable = false;
        if (_collider is not null) _collider.Enabled = false;
        // a second hide would toggle the bird back into sight
        if (!_isVisible) return;
        _isVisible = false;
        _animator?.SetTrigger(ANIM_PARAM_TOGGLE);
    }
}
