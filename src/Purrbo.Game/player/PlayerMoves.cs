using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

// the cat's moves, each a frame at a time: a press starts two or three of them, so they are bodies run again
public sealed partial class PlayerController
{
    /// <summary>Runs to under the marker, one stride a frame, then queues the wait unless a jump is queued.</summary>
    private sealed class RunMove(PlayerController pc) : FrameSteps
    {
        private Transform? _marker;

        protected override void OnBegin() => _marker = pc.goal?.Transform;

        protected override bool Step()
        {
            var marker = _marker;
            if (marker is not null && marker.SceneObject.ActiveSelf)
            {
                // a paused frame moves nothing, and "no closer" then would end the run where it stands
                if (GameTime.DeltaTime <= 0f) return true;
                pc.moveStatus = MoveStatus.RUN;
                // the run is sideways: measured with the height in it, a stride under a high marker may change the
                // distance by less than its rounding, and the cat would pace to and fro forever
                var t = pc.Transform;
                var before = MathF.Abs(marker.Position.X - t.Position.X);
                var direction = marker.Position.X > t.Position.X ? 1f : -1f;
                t.Position += marker.TransformDirection(new Vector3(direction * pc.speed * GameTime.DeltaTime, 0f, 0f));
                if (!(MathF.Abs(marker.Position.X - t.Position.X) >= before)) return true;
            }
            _marker = null;
            if (!pc.isGoalActive || pc.isGoalCloseToTheGround) pc._schedule?.Clean();
            else if (pc._schedule is not null && !pc._schedule.ContainsEvent(pc._jump)) pc._schedule.Push(pc._wait);
            pc.Finish();
            return false;
        }
    }

    /// <summary>Looks at the marker until a jump is queued, the marker goes or jumping is barred.</summary>
    private sealed class WaitMove(PlayerController pc) : FrameSteps
    {
        protected override bool Step()
        {
            if (pc.isGoalActive && pc._schedule is not null && !pc._schedule.ContainsEvent(pc._jump) && pc.canJump)
            {
                pc.moveStatus = MoveStatus.LOOK_AT;
                return true;
            }
            pc.Finish();
            return false;
        }
    }

    /// <summary>Rises while the body goes up, falls until grounded, then pays for the jump and scores it.</summary>
    private sealed class JumpMove(PlayerController pc) : FrameSteps
    {
        private Rigidbody? _body;
        private bool _rising;

        protected override void OnBegin()
        {
            _body = pc.currentRigidbody;
            _rising = true;
        }

        protected override bool Step()
        {
            if (_rising)
            {
                if (_body is not null && _body.Velocity.Y > 0f)
                {
                    pc.moveStatus = MoveStatus.JUMP_TOP;
                    if (pc.goal is { } marker) pc.currentJumpCost = (marker.Transform.Position.Y - pc.groundPosition) / pc.maxJumpHeight;
                    if (pc.jumpStreak is { } streak) streak.isJumpCounterActive = true;
                    return true;
                }
                _rising = false;
                pc.isGrounded = false;
            }
            if (!pc.isGrounded)
            {
                pc.moveStatus = MoveStatus.DOWNFALL;
                return true;
            }
            _body = null;
            pc.PayForJump();
            pc.jumpStreak?.CalculateJumpResults();
            pc.Finish();
            return false;
        }
    }
}
