using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Input;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>
/// An input source that plays a level like a fair human: when the cat stands it picks a reachable enemy, or in a boss
/// fight a place where the boss can be struck (read off the boss, <see cref="BossStrikePlaces"/>), presses above
/// it, holds until the cat waits under the marker, lets go and waits for the landing. It never presses more often
/// than <see cref="MinPressInterval"/> and keeps its hands off while the game is paused or the level is over.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    /// <summary>The shortest time between two presses, in real seconds.</summary>
    public const float MinPressInterval = 0.25f;

    /// <summary>How long a press is held at most when the cat never settles under the marker.</summary>
    public const float MaxHold = 1.5f;

    /// <summary>How far above an enemy the press lands, so the cat's body sweeps through it on the way up.</summary>
    public const float AimAbove = 0.4f;

    private const float LandingTimeout = 6f;
    private const float MinHeightAboveFloor = 1.2f;
    private const int FingerId = 0;

    private Phase _phase = Phase.Idle;
    private float _phaseStart;
    private float _lastPress = float.NegativeInfinity;
    private SceneObject? _target;
    private Collider? _strikePlace;
    private Vector2 _pointer;
    private readonly BossStrikePlaces _bossPlaces = new();
    private LevelController? _switchLevel;
    private LightSwitchController? _lightSwitch;

    private enum Phase { Idle, Holding, Airborne }

    /// <summary>Presses made so far.</summary>
    public int Presses { get; private set; }

    public void Poll(InputFrame frame)
    {
        Decide(GameTime.UnscaledTime);
        if (_phase == Phase.Holding) frame.FingerDown(FingerId, _pointer);
    }

    private void Decide(float now)
    {
        var player = PlayerController.instance;
        var level = LevelController.instance;
        if (player is null || level is null || level.isFinished || level.isLevelCompleted || GameManager.instance.isPause || Camera.Main is not { } camera)
        {
            _phase = Phase.Idle;
            return;
        }
        switch (_phase)
        {
            case Phase.Idle:
                if (!player.isStay || now - _lastPress < MinPressInterval) return;
                if (WaitsInTheDark(level)) return;
                _strikePlace = PickSwitch(player, level, camera) ?? PickStrikePlace(player, level, camera);
                _target = _strikePlace is null ? PickTarget(player, camera, RivalX(level)) : null;
                if (_target is null && _strikePlace is null) return;
                Follow(camera);
                _lastPress = now;
                Presses++;
                Enter(Phase.Holding, now);
                return;
            case Phase.Holding:
                // follow the target while the cat runs, as a finger would
                Follow(camera);
                if (player.isWait || now - _phaseStart >= MaxHold) Enter(Phase.Airborne, now);
                return;
            case Phase.Airborne:
                if ((player.isStay && now - _phaseStart > 0.1f) || now - _phaseStart >= LandingTimeout) Enter(Phase.Idle, now);
                return;
        }
    }

    private void Enter(Phase phase, float now)
    {
        _phase = phase;
        _phaseStart = now;
    }

    private void Follow(Camera camera)
    {
        if (_strikePlace is { IsDestroyed: false, Enabled: true } place) _pointer = AimAt(camera, place.Bounds.Center);
        else if (_target is { ActiveSelf: true, IsDestroyed: false }) _pointer = AimAt(camera, Flat(_target.Transform.Position));
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private static Vector2 AimAt(Camera camera, Vector2 p) => camera.WorldToScreenPoint(new Vector2(p.X, p.Y + AimAbove));

    /// <summary>The level's light switch, looked up once per level; null where there is none.</summary>
    private LightSwitchController? LightSwitch(LevelController level)
    {
        if (!ReferenceEquals(level, _switchLevel))
        {
            _switchLevel = level;
            _lightSwitch = LightSwitchController.instance;
        }
        return _lightSwitch is { IsDestroyed: false } s ? s : null;
    }

    /// <summary>
    /// The switch's trigger when the room's rules want the light changed: on in the waves, where nothing can be
    /// struck in the dark, and off in a boss fight, where the dark sets the dog on the boss.
    /// </summary>
    private Collider? PickSwitch(PlayerController player, LevelController level, Camera camera)
    {
        if (LightSwitch(level) is not { } s || s.hasBeenTouched || s.isLightOff == level.isFightingWithBoss) return null;
        return s.GetComponent<Collider>() is { Enabled: true } c && IsReachable(player, camera, c.Bounds.Center) ? c : null;
    }

    /// <summary>In a boss fight in the dark the dog is at work: the cat keeps off the switch.</summary>
    private bool WaitsInTheDark(LevelController level) => level.isFightingWithBoss && LightSwitch(level) is { isLightOff: true };

    /// <summary>In a boss fight, the reachable strike place of the boss nearest the cat; null if none.</summary>
    private Collider? PickStrikePlace(PlayerController player, LevelController level, Camera camera)
    {
        var places = _bossPlaces.Now(level);
        Collider? best = null;
        var bestCost = float.PositiveInfinity;
        for (var i = 0; i < places.Count; i++)
        {
            var p = places[i].Bounds.Center;
            if (!IsReachable(player, camera, p)) continue;
            var cost = Cost(player, p);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = places[i];
            }
        }
        return best;
    }

    /// <summary>On screen, clear of the floor and below the highest jump.</summary>
    private static bool IsReachable(PlayerController player, Camera camera, Vector2 p)
    {
        var floor = player.groundPosition;
        if (p.Y < floor + MinHeightAboveFloor || p.Y + AimAbove > floor + player.maxJumpHeight) return false;
        var v = camera.WorldToViewportPoint(new Vector3(p, 0f));
        return v.X >= 0.03f && v.X <= 0.97f && v.Y >= 0f && v.Y <= 0.9f;
    }

    // a metre of height costs about as much as three metres of running
    private static float Cost(PlayerController player, Vector2 p) =>
        MathF.Abs(p.X - player.Transform.Position.X) + 3f * (p.Y - player.groundPosition);

    /// <summary>Where a boss that races the cat for the enemies stands (x), if one plays now.</summary>
    private static float? RivalX(LevelController level) =>
        level.boss is BossBehaviour { IsDestroyed: false, isBossPlaying: true, hasStrikePlaces: false } rival ? rival.Transform.Position.X : null;

    /// <summary>
    /// The enemy on screen and above the floor that is nearest in x, low ones preferred; null if none. With a rival
    /// at <paramref name="rivalX"/>, an enemy the rival is nearer to costs the lead it has, twice over: a race lost.
    /// </summary>
    internal static SceneObject? PickTarget(PlayerController player, Camera camera, float? rivalX = null)
    {
        SceneObject? best = null;
        var bestCost = float.PositiveInfinity;
        foreach (var pool in ObjectPoolManager.instance.objectsPool.Values)
        {
            if (!pool.templateObject.CompareTag("Enemy")) continue;
            var clones = pool.allClones;
            for (var i = 0; i < clones.Count; i++)
            {
                var enemy = clones[i];
                if (!enemy.ActiveSelf || enemy.IsDestroyed) continue;
                var behaviour = enemy.GetComponent<EnemyBehaviour>();
                if (behaviour is not null && (behaviour.isKilled || behaviour.isComplete)) continue;
                // a spark cannot be struck, it only shocks
                if (behaviour is EnemyElectricalSparkController) continue;
                var p = Flat(enemy.Transform.Position);
                if (!IsReachable(player, camera, p)) continue;
                var cost = Cost(player, p);
                if (rivalX is { } x) cost += 2f * MathF.Max(0f, MathF.Abs(p.X - player.Transform.Position.X) - MathF.Abs(p.X - x));
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = enemy;
                }
            }
        }
        return best;
    }
}
