using System.Collections;
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Particles;

namespace Purrbo.Game;

/// <summary>
/// Horizontal drift at the working speed with a vertical sway on the level's clock, so all wave enemies of a level
/// sway in step. Also gives the particles of a swarm that stands for this enemy their velocities.
/// </summary>
public class EnemyWaveBehaviour : EnemyPhysicsBehaviour
{
    /// <summary>Designer-set: strength of the vertical sway.</summary>
    public RandomFloats amplitude = new();

    /// <summary>Designer-set: time scale of the sway, in seconds per radian.</summary>
    public RandomFloats period = new();

    private float[] _periods = [];
    private float[] _amplitudes = [];
    private readonly Drift _drift;

    public EnemyWaveBehaviour() => _drift = new Drift(this);

    /// <summary>Faces the sprite along the drift: mirrored when heading right.</summary>
    public virtual void FlipSprite()
    {
        try
        {
            var t = spriteRendererObject ?? throw new InvalidOperationException("no sprite renderer found");
            t.LocalScale = new Vector3(direction.X > 0f ? -1f : 1f, t.LocalScale.Y, 0f);
        }
        catch (Exception e)
        {
            Log.Message("There is no sprite renderer on the object " + SceneObject.Name + "; ex: " + e.Message, e);
        }
    }

    public override void DoMove()
    {
        base.DoMove();
        if (SceneObject.ActiveSelf) FlipSprite();
    }

    // one body, made with the clone, for the drift of every life from the pool
    protected override IEnumerator MoveEvent() => _drift.Begin();

    /// <summary>The drift with this life's sway, a step a frame while the enemy is out.</summary>
    private sealed class Drift(EnemyWaveBehaviour enemy) : FrameSteps
    {
        private float _amplitude;
        private float _period;

        protected override void OnBegin()
        {
            _amplitude = enemy.amplitude.value;
            _period = enemy.period.value;
        }

        protected override bool Step()
        {
            if (!enemy.SceneObject.ActiveSelf) return false;
            var t = enemy.Transform;
            var position = t.Position;
            var target = new Vector3(position.X + enemy.direction.X * enemy.workingSpeed, position.Y + _amplitude * MathF.Sin(GameTime.TimeSinceLevelLoad / _period), 0f);
            var f = Math.Clamp(GameTime.DeltaTime, 0f, 1f);
            var next = position + (target - position) * f;
            t.Position = new Vector3(next.X, next.Y, 0f);
            return true;
        }
    }

    /// <summary>Each particle's sway, made at load and drawn at its first move.</summary>
    public override void PrepareSwarm(int members)
    {
        if (_periods.Length == 0) _periods = new float[members];
        if (_amplitudes.Length == 0) _amplitudes = new float[members];
    }

    /// <summary>The velocity of swarm particle <paramref name="enemyIndex"/>: the drift and its own sway.</summary>
    public override Vector3 getMovePoint(int enemyIndex, int enemiesCount, Vector2 dir, in Particle particle)
    {
        if (_periods.Length == 0) _periods = new float[enemiesCount];
        if (_amplitudes.Length == 0) _amplitudes = new float[enemiesCount];
        // a swarm that grew after the first call: keep the drawn values and make room for the new particles
        if (enemyIndex >= _periods.Length) Array.Resize(ref _periods, Math.Max(enemiesCount, enemyIndex + 1));
        if (enemyIndex >= _amplitudes.Length) Array.Resize(ref _amplitudes, Math.Max(enemiesCount, enemyIndex + 1));
        if (!(_periods[enemyIndex] > 0f)) _periods[enemyIndex] = period.value;
        if (!(_amplitudes[enemyIndex] > 0f)) _amplitudes[enemyIndex] = amplitude.value;
        return new Vector3(dir.X * workingSpeed, _amplitudes[enemyIndex] * MathF.Sin(GameTime.TimeSinceLevelLoad / _periods[enemyIndex]), 0f);
    }
}
