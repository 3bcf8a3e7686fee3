/*
 * Checks scene loading: the steps of an asynchronous load, failures, what a scene change resets,
 * and when a load asked for during a frame takes place. The constructor registers one scene that
 * builds and one whose builder throws. Loader polls a load from a routine and records what it
 * sees, while AskLoad asks for a load from within its update. The tests step the host to move
 * loads along, whereas LoadScene on the host completes before it returns.
 */
using System.Collections;
using Purrbo.Engine.Hosting;

namespace Purrbo.Engine.Tests.Core;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneLoadTests()
    {
        _host.RegisterScene("Menu", s => s.CreateObject("menu root"));
        _host.RegisterScene("Broken", _ => throw new InvalidOperationException("missing art"));
    }

    public void Dispose() => _host.Dispose();

    private sealed class Loader : Component
    {
        public readonly List<(float Progress, bool Done)> seen = [];
        public SceneLoadOperation? op;

        public IEnumerator Load(string scene, bool allow)
        {
            op = GameLoop.Current.Scenes.LoadAsync(scene, allow);
            // Each pass records before it yields, and the loop ends once the load is done, so the
            // finished state never enters the list.
            while (!op.IsDone)
            {
                seen.Add((op.Progress, op.IsDone));
                yield return null;
            }
        }
    }

    [Fact]
    public void Async_load_reports_ready_at_point_nine_and_activates_only_when_allowed()
    {
        var loaderObject = new SceneObject("loader");
        var loader = loaderObject.AddComponent<Loader>();
        // The load replaces the current scene, so the object running the routine must be kept or
        // it would be destroyed with it.
        _host.Scenes.KeepAcrossLoads(loaderObject);
        loader.StartRoutine(loader.Load("Menu", allow: false));

        _host.Step(3);
        Assert.Equal(0.9f, loader.op!.Progress);
        Assert.False(loader.op.IsDone);
        Assert.Equal("", _host.Scenes.ActiveScene.Name);

        // Permission alone changes nothing yet; the next frame carries out the activation.
        loader.op.AllowSceneActivation = true;
        _host.Step();
        Assert.True(loader.op.IsDone);
        Assert.Equal(1f, loader.op.Progress);
        Assert.Equal("Menu", _host.Scenes.ActiveScene.Name);
        Assert.NotNull(_host.Scenes.Find("menu root"));
        // built at the end of the first frame, then ready until allowed
        Assert.Equal([(0f, false), (0f, false), (0.9f, false), (0.9f, false), (0.9f, false)], loader.seen);
    }

    [Theory]
    [InlineData("Nowhere", "no scene of that name")]
    [InlineData("Broken", "missing art")]
    public void A_failed_load_reports_itself_and_keeps_the_current_scene(string scene, string logged)
    {
        // Gives the failed load a named scene to leave in place.
        _host.LoadScene("Menu");
        var op = _host.Scenes.LoadAsync(scene);
        _host.Step(3);
        Assert.True(op.Failed);
        Assert.True(op.IsDone);
        Assert.Contains(logged, op.Error);
        Assert.Equal("Menu", _host.Scenes.ActiveScene.Name);
        Assert.False(_host.LoadScene(scene));
        Assert.True(_host.Log.Contains(logged, LogLevel.Error));
    }

    [Fact]
    public void A_scene_change_resets_the_time_scale_and_the_time_since_load()
    {
        var changes = new List<string>();
        _host.Scenes.ActiveSceneChanged += (_, next) => changes.Add(next.Name);
        _host.Step(30);
        GameTime.TimeScale = 0.5f;
        _host.Step(10);
        Assert.True(_host.LoadScene("Menu"));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(0f, GameTime.TimeSinceLevelLoad);
        _host.Step(6);
        // Six frames of 1/60 s give 0.1 s at the restored scale of 1; at the old scale of 0.5 they
        // would give 0.05.
        Assert.Equal(0.1f, GameTime.TimeSinceLevelLoad, 4);
        Assert.Equal(["Menu"], changes);
    }

    [Fact]
    public void A_load_asked_during_a_frame_happens_at_its_end()
    {
        var asker = new SceneObject("asker").AddComponent<AskLoad>();
        _host.Step();
        // The asker's scene has been replaced by now, but the field can still be read from the
        // reference held here.
        Assert.Equal("", asker.sceneDuringFrame);
        Assert.Equal("Menu", _host.Scenes.ActiveScene.Name);
    }

    private sealed class AskLoad : Component
    {
        public string? sceneDuringFrame;

        protected override void OnUpdate()
        {
            if (sceneDuringFrame is not null) return;
            GameLoop.Current.Scenes.Load("Menu");
            // Read straight after the request: the name is still the old scene's, which shows that
            // the load has been put off.
            sceneDuringFrame = GameLoop.Current.Scenes.ActiveScene.Name;
        }
    }
}
