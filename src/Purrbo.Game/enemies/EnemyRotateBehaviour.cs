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

    protected override IEnumerator MoveEvent()
    {
        var p = Transform.Position;
        var c = new Vector2(p.X, p.Y);
        var r = radius.current;
        start = c;
        while (SceneObject.ActiveSelf)
        {
            var dt = GameTime.DeltaTime;
            c.X += workingSpeed * direction.X * dt;
            stop = c;
            var centre = new Vector2(c.X + r * direction.X, c.Y);
            var position = Transform.Position;
            var turned = MoveMath.RotateAround(new Vector2(position.X, position.Y), centre, rotationSpeed.current * 100f * dt);
            Transform.Position = new Vector3(turned, position.Z);
            MoveMath.SetUp(Transform, centre - turned);
            yield return null;
        }
    }
}
