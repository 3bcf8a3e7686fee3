/*
 * Steps a crowded world of triggers, code-moved kinematic bodies and falling balls, and requires
 * that settled steps allocate no managed memory.
 */
using System.Numerics;
using Purrbo.Engine.Physics;
using Purrbo.Testing;

namespace Purrbo.Engine.Tests.Physics;

public sealed class LoadTests : PhysicsFixture
{
    private sealed class Walker : Component
    {
        public float speed = 0.05f;
        protected override void OnUpdate() => Transform.Position += new Vector3(speed, 0, 0);
        /// <summary>
        /// Turns the walker round at each trigger it enters, so contacts keep starting and ending
        /// during the measured steps.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => speed = -speed;
    }

    [Fact]
    public void Steady_steps_with_many_code_moved_bodies_allocate_nothing()
    {
        for (var i = 0; i < 4; i++) Box($"zone{i}", new Vector2(i * 10, 0), new Vector2(1, 40), trigger: true);
        for (var i = 0; i < 200; i++)
        {
            var bug = Box($"bug{i}", new Vector2(1 + (i % 30) * 0.9f, (i / 30) * 1.1f - 9), new Vector2(0.4f, 0.4f), RigidbodyType.Kinematic, trigger: i % 2 == 0);
            bug.AddComponent<Walker>();
        }
        for (var i = 0; i < 20; i++) Box($"ball{i}", new Vector2(i, 30), Vector2.One, RigidbodyType.Dynamic);
        Box("floor", new Vector2(0, 20), new Vector2(100, 1));
        // Six seconds of stepping first, so that buffers can grow and the balls can land before
        // anything is measured.
        Host.Step(300);
        World.Step(); // warm

        Assert.Equal(0, SteadyAllocation.LeastBytes(() =>
        {
            for (var i = 0; i < 100; i++) World.Step();
        }));
        // Without live contacts the zero above would prove little.
        Assert.True(World.ActiveContactCount > 0);
    }
}
