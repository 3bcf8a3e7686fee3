using System.Numerics;
using Purrbo.Engine.Physics;

namespace Purrbo.Game.Tests;

public sealed class FlyingPlayerTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void The_flying_cat_follows_the_marker_in_straight_lines_and_falls_again_after_the_flight()
    {
        var level = TestLevel.Load(_world);
        var player = level.Player;
        var flying = player.SceneObject.AddComponent<FlyingPlayerController>();
        var start = Flat(player.Transform.Position);

        flying.StartFlying();
        flying.StartFlying();
        level.Step(30);
        Assert.Equal(start, Flat(player.Transform.Position)); // no marker shown: it hovers
        Assert.True(player.isFlying);
        Assert.Equal(RigidbodyType.Kinematic, player.currentRigidbody!.BodyType);

        level.Press(-2f, 0f);
        level.Step(12); // 0.2 s at 5 units a second, from the touch frame on
        var p = Flat(player.Transform.Position);
        var direction = Vector2.Normalize(new Vector2(-2f, 0f) - start);
        Assert.Equal(1f, Vector2.Distance(start, p), 1);
        Assert.Equal(0f, MathF.Abs(direction.X * (p.Y - start.Y) - direction.Y * (p.X - start.X)), 3); // on the straight line
        Assert.True(player.schedule!.IsEmpty()); // no run is queued while flying

        level.Step(60);
        p = Flat(player.Transform.Position);
        Assert.False(player.isGoalActive); // touching the marker hides it, as on foot
        Assert.InRange(Vector2.Distance(p, new Vector2(-2f, 0f)), 0.5f, 1.1f);
        level.Step(30);
        Assert.Equal(p, Flat(player.Transform.Position)); // and the cat hovers there

        level.Release();
        level.Step();
        level.Goal.GetComponent<CircleCollider>()!.Enabled = false; // nothing hides it now
        level.Press(2f, 1f);
        level.Step(120);
        Assert.Equal(level.Goal.Transform.Position, player.Transform.Position); // the last step lands exactly on it

        flying.StopFlying();
        level.Release();
        level.Step();
        Assert.False(player.isFlying);
        Assert.Equal(RigidbodyType.Dynamic, player.currentRigidbody.BodyType);
        Assert.True(level.StepUntil(() => player.isGrounded, 200));
        Assert.True(player.Transform.Position.Y < -3f);
    }
}
