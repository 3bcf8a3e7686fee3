using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Swims straight to its end point, its up turned along the way, and completes there.</summary>
public class EnemyGoldFishController : EnemyBehaviour
{
    private readonly Swim _swim;
    private Routine _swimRoutine;

    public EnemyGoldFishController()
    {
        _swim = new Swim(this);
        _swimRoutine = IdleRoutine();
    }

    public override void DoMove()
    {
        base.DoMove();
        // a failed start has already sent the fish back to its pool
        if (!SceneObject.ActiveSelf) return;
        _swimRoutine = StartRoutine(_swim.Begin(), _swimRoutine);
    }

    /// <summary>One step a frame toward the end point; within reach of it, or no longer out, the fish completes.</summary>
    private sealed class Swim(EnemyGoldFishController fish) : FrameSteps
    {
        protected override bool Step()
        {
            var t = fish.Transform;
            var end = fish.endPoint;
            if (fish.SceneObject.ActiveSelf && Vector3.Distance(t.Position, end) > EnemyBugController.ARRIVAL_DISTANCE)
            {
                var previous = t.Position;
                t.Position = MoveMath.MoveTowards(previous, end, fish.workingSpeed * GameTime.DeltaTime);
                var heading = end - previous;
                MoveMath.SetUp(t, new Vector2(heading.X, heading.Y));
                return true;
            }
            fish.Complete(true, true);
            return false;
        }
    }
}
