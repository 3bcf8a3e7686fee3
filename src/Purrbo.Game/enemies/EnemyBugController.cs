using System.Collections;
using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// Walks its emitter's trajectory in a random direction between a start and an end animation, then completes
/// (an escape unless the cat touched it). Hidden in the dark when the level has a light switch.
/// </summary>
public class EnemyBugController : EnemyBehaviour
{
    /// <summary>The integer animator parameter: 1 start animation, 3 end animation.</summary>
    public static readonly string ANIM_PARAM = "movingState";

    internal const float ARRIVAL_DISTANCE = 0.15f;

    /// <summary>Walks from the trajectory's first point to its last; drawn anew for each life.</summary>
    public bool isForward = true;

    private Transform? _body;
    private ILightSwitch? _lightController;

    public override Vector3 startPoint
    {
        get => TrajectoryEnds.Start(currentTrajectory!, isForward);
        set => base.startPoint = value;
    }

    public override Vector3 endPoint
    {
        get => TrajectoryEnds.End(currentTrajectory!, isForward);
        set => base.endPoint = value;
    }

    public override void DoMove()
    {
        _lightController ??= GameLoop.Current.Scenes.FindFirst<ILightSwitch>();
        isForward = GameRandom.Range(0f, 1f) > 0.5f;
        CheckLight();
        base.DoMove();
        // a failed start has already sent the bug back to its pool
        if (!SceneObject.ActiveSelf) return;
        StartRoutine(StartMoving());
    }

    /// <summary>Faces the walk: d is 1 when the start lies right of the end; the x scale is multiplied by d.</summary>
    public virtual void SelectDirection()
    {
        try
        {
            var d = startPoint.X > endPoint.X ? 1f : -1f;
            direction = new Vector2(d, 0f);
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(s.X * d, s.Y, 0f);
        }
        catch (Exception e)
        {
            Log.Message("select direction for enemy error: " + e.Message);
            Complete(false, true);
        }
    }

    protected virtual IEnumerator MoveEvent()
    {
        var path = currentTrajectory!;
        var t = TrajectoryEnds.StartT(path, isForward);
        SelectDirection();
        // a failed direction has completed the insect already
        if (!SceneObject.ActiveSelf) yield break;
        while (SceneObject.ActiveSelf && Vector3.Distance(Transform.Position, endPoint) > ARRIVAL_DISTANCE)
        {
            var step = workingSpeed * GameTime.DeltaTime;
            t += isForward ? step : -step;
            if (t < 0f) break;
            var target = path.GetPositionByT(t);
            var previous = Transform.Position;
            // the path parameter doubles as the step limit, as in the parabolic jump
            Transform.Position = MoveMath.MoveTowards(previous, target, t);
            var made = target - previous;
            MoveMath.SetUp(Transform, new Vector2(made.X, made.Y));
            CheckLight();
            yield return null;
        }
        StartRoutine(EndMoving());
    }

    /// <summary>Shows the body while the light is on and hides it in the dark; without a light switch it stays as it is.</summary>
    public void CheckLight()
    {
        if (_lightController is null) return;
        try
        {
            _body ??= Transform.GetChild(0);
            var visible = !_lightController.isLightOff;
            if (_body.SceneObject.ActiveSelf != visible) _body.SceneObject.SetActive(visible);
        }
        catch (Exception e)
        {
            Log.Message("Hiding bug's renderer on light off exception: " + e.Message);
        }
    }

    private IEnumerator StartMoving()
    {
        animator?.SetInteger(ANIM_PARAM, 1);
        while (MovingState(this) == 1) yield return null;
        StartRoutine(MoveEvent());
    }

    private IEnumerator EndMoving()
    {
        animator?.SetInteger(ANIM_PARAM, 3);
        while (MovingState(this) == 3) yield return null;
        Complete(true, true);
    }

    /// <summary>The animator's "movingState"; 0 without an animator, so such an insect does not wait.</summary>
    internal static int MovingState(EnemyBehaviour enemy) => enemy.animator?.GetInteger(ANIM_PARAM) ?? 0;
}
