using System.Collections;
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;

namespace Purrbo.Game;

/// <summary>
/// Grows in while its entrance animation plays, then flies its trajectory always forward and completes at its
/// end (an escape unless the cat touched it).
/// </summary>
public class EnemyWorkerBeeController : EnemyBehaviour
{
    private const float GROW_RATE = 12f;

    private ClipPlayer? _animation;

    public override Vector3 startPoint
    {
        get => TrajectoryEnds.First(currentTrajectory!);
        set => base.startPoint = value;
    }

    public override Vector3 endPoint
    {
        get => TrajectoryEnds.Last(currentTrajectory!);
        set => base.endPoint = value;
    }

    public override void DoMove()
    {
        Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        base.DoMove();
        if (!SceneObject.ActiveSelf) return;
        StartRoutine(StartMoving());
    }

    /// <summary>As the bug's, but the x scale is set to d itself.</summary>
    public virtual void SelectDirection() => FaceAlongTheWalk(multiplyScale: false);

    protected virtual IEnumerator MoveEvent()
    {
        var path = currentTrajectory!;
        var p = 0f;
        SelectDirection();
        // a failed direction has completed the insect already
        if (!SceneObject.ActiveSelf) yield break;
        while (SceneObject.ActiveSelf && Vector3.Distance(Transform.Position, endPoint) > EnemyBugController.ARRIVAL_DISTANCE)
        {
            p += workingSpeed * GameTime.DeltaTime;
            var at = path.GetPositionByT(p);
            Transform.Position = new Vector3(at.X, at.Y, 0f);
            yield return null;
        }
        Complete(true, true);
    }

    private ClipPlayer? clipPlayer => _animation ??= GetComponent<ClipPlayer>();

    private IEnumerator StartMoving()
    {
        var target = Transform.Position.X > 0f ? Vector3.One : new Vector3(-1f, 1f, 1f);
        while (true)
        {
            if (clipPlayer is not { IsPlaying: true })
            {
                Transform.LocalScale = target;
                StartRoutine(MoveEvent());
                yield break;
            }
            var f = Math.Clamp(GROW_RATE * GameTime.DeltaTime, 0f, 1f);
            var s = Transform.LocalScale;
            Transform.LocalScale = s + (target - s) * f;
            yield return null;
        }
    }
}
