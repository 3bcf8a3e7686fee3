using System.Collections;
using System.Diagnostics;
using Purrbo.Engine;
using Purrbo.Engine.Hosting;

namespace Purrbo.Bench;

/// <summary>
/// Cost of the bare engine loop: N objects, each with a component stepping every frame and a routine
/// waiting on a reused wait, timed per frame and checked for allocations.
/// </summary>
internal static class EngineLoopBench
{
    private sealed class Mover : Component
    {
        private static readonly WaitForSeconds Pause = new(0.05f);
        private float _phase;

        protected override void OnStart() => StartRoutine(Blink());

        protected override void OnUpdate()
        {
            _phase += GameTime.DeltaTime;
            var p = Transform.LocalPosition;
            p.X = MathF.Sin(_phase);
            Transform.LocalPosition = p;
        }

        private IEnumerator Blink()
        {
            while (true) yield return Pause;
        }
    }

    public static void Run()
    {
        foreach (var n in new[] { 50, 200, 500 })
        {
            using var host = new HeadlessHost();
            for (var i = 0; i < n; i++) new SceneObject($"enemy {i}").AddComponent<Mover>();
            host.Step(120); // warm up: starts, routines, JIT

            const int frames = 3600;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var gen0 = GC.CollectionCount(0);
            var watch = Stopwatch.StartNew();
            host.Step(frames);
            watch.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Console.WriteLine($"engine loop, {n,3} objects: {watch.Elapsed.TotalMicroseconds / frames,8:0.0} us/frame, " +
                              $"{(double)bytes / frames,6:0.0} bytes/frame (goal 0), gen0 collections {GC.CollectionCount(0) - gen0}");
        }
    }
}
