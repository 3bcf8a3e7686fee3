using System.Collections;
using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// Circles around a centre that drifts horizontally at the working speed, its up axis toward the centre. The centre
/// drifts while the enemy only turns, so the distance between them changes as it goes.
/// </summary>
public class EnemyRotateBehaviour : EnemyPhysicsBehaviour
{
    /// <summary>Designer-set; read with <see cref="RandomFloats.current"/>, so a clone keeps its first life's values.</summary>
    public RandomFloats radius = new();

    /// <summary>Designer-set: hundreds of degrees per second, counter-clockwise for positive values.</summary>
    public RandomFloats rotationSpeed = new();

    /// <summary>The centre's drift point at the beginning (for editor drawing).</summary>
    public Vector2 start;

    /// <summary>The centre's drift point now (for editor drawing).</summary>
    public Vector2 stop;

    // the circling of every life from the pool, one body run again, made with the clone
    private readonly Circling _circling;

    public EnemyRotateBehaviour() => _circling = new Circling(this);

    protected override IEnumerator MoveEvent() => _circling.Begin();

    private sealed class Circling(EnemyRotateBehaviour enemy) : FrameSteps
    {
        private Vector2 _c;
        private float _r;

        protected override void OnBegin()
        {
            var p = enemy.Transform.Position;
            _c = new Vector2(p.X, p.Y);
            _r = enemy.radius.current;
            enemy.start = _c;
        }

        protected override bool Step()
        {
            if (!enemy.SceneObject.ActiveSelf) return false;
            var dt = GameTime.DeltaTime;
            _c.X += enemy.workingSpeed * enemy.direction.X * dt;
            enemy.stop = _c;
            var centre = new Vector2(_c.X + _r * enemy.direction.X, _c.Y);
            var position = enemy.Transform.Position;
            var turned = MoveMath.RotateAround(new Vector2(position.X, position.Y), centre, enemy.rotationSpeed.current * 100f * dt);
            enemy.Transform.Position = new Vector3(turned, position.Z);
            MoveMath.SetUp(enemy.Transform, centre - turned);
            return true;
        }
    }
}
