using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Input;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>
/// An input source that plays a level like a fair human: when the cat stands it picks a reachable enemy, presses
/// above it, holds until the cat waits under the marker, lets go and waits for the landing. It never presses more
/// often than <see cref="MinPressInterval"/> and keeps its hands off while the game is paused or the level is over.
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
    private Vector2 _pointer;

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
                _target = PickTarget(player, camera);
                if (_target is null) return;
                _pointer = AimAt(camera, _target);
                _lastPress = now;
                Presses++;
                Enter(Phase.Holding, now);
                return;
            case Phase.Holding:
                // follow the enemy while the cat runs, as a finger would
                if (_target is { ActiveSelf: true, IsDestroyed: false }) _pointer = AimAt(camera, _target);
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

    private static Vector2 AimAt(Camera camera, SceneObject target)
    {
        var p = target.Transform.Position;
        return camera.WorldToScreenPoint(new Vector2(p.X, p.Y + AimAbove));
    }

    /// <summary>The enemy on screen and above the floor that is nearest in x, low ones preferred; null if none.</summary>
    internal static SceneObject? PickTarget(PlayerController player, Camera camera)
    {
        var cat = player.Transform.Position;
        var floor = player.groundPosition;
        var ceiling = floor + player.maxJumpHeight;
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
                if (enemy.GetComponent<EnemyBehaviour>() is { } behaviour && (behaviour.isKilled || behaviour.isComplete)) continue;
                var p = enemy.Transform.Position;
                if (p.Y < floor + MinHeightAboveFloor || p.Y + AimAbove > ceiling) continue;
                var v = camera.WorldToViewportPoint(p);
                if (v.X < 0.03f || v.X > 0.97f || v.Y < 0f || v.Y > 0.9f) continue;
                // a metre of height costs about as much as three metres of running
                var cost = MathF.Abs(p.X - cat.X) + 3f * (p.Y - floor);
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
