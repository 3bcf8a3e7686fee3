using System.Collections;
using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// A straight line from the start to the end point with a sine-shaped bulge along <see cref="EnemyBehaviour.direction"/>
/// (up). Past the end point it goes on along the line, the bulge turning into a wave, until a contact ends it.
/// </summary>
public class EnemyFixedParabolaBehaviour : EnemyPhysicsBehaviour
{
    /// <summary>Designer-set: the bulge's height, drawn once per launch.</summary>
    public RandomFloats height = new();

    /// <summary>Progress along the line: 0 at the start point, 1 at the end point.</summary>
    public float stepsCount;

    public Vector3 currentStartPoint;
    public Vector3 currentEndPoint;

    /// <summary>While true the movement holds still (subclasses set it).</summary>
    public bool isPause;

    /// <summary>The bulge points up.</summary>
    public override void SelectDirection() => direction = new Vector2(0f, 1f);

    protected override IEnumerator MoveEvent()
    {
        isPause = false;
        stepsCount = 0f;
        var h = height.value;
        currentStartPoint = startPoint;
        currentEndPoint = endPoint;
        do
        {
            if (!isPause)
            {
                stepsCount += GameTime.DeltaTime * workingSpeed / 10f;
                var bulge = MathF.Sin(stepsCount * MathF.PI) * h;
                Transform.Position = currentStartPoint + (currentEndPoint - currentStartPoint) * stepsCount
                    + new Vector3(direction.X * bulge, direction.Y * bulge, 0f);
            }
            yield return null;
        }
        while (SceneObject.ActiveSelf);
    }
}
