using System.Numerics;
using Purrbo.Engine.Input;

namespace Purrbo.Engine.Hosting;

/// <summary>
/// Runs the engine without a window on a manual clock: build a scene by name, step frames, press and lift fingers,
/// read the log. Tests and the program's headless mode use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly LogCapture _log;

    public HeadlessHost(float frameTime = 1f / 60f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameTime);
        FrameTime = frameTime;
        Loop = new GameLoop(Clock);
        Loop.Input.Source = Input;
        _log = Engine.Log.Capture();
    }

    public ManualClock Clock { get; } = new();

    public GameLoop Loop { get; }

    public ScriptedInput Input { get; } = new();

    public float FrameTime { get; set; }

    public LogCapture Log => _log;

    public SceneManager Scenes => Loop.Scenes;

    /// <summary>Maps a world point to a screen point for <see cref="PressAtWorld"/>; the rendering layer sets it from the main camera.</summary>
    public Func<Vector2, Vector2>? WorldToScreen { get; set; }

    public void RegisterScene(string name, Action<Scene> builder) => Loop.Scenes.Register(name, builder);

    /// <summary>Loads a scene at once; false (with the error logged) when it is unknown or fails to build.</summary>
    public bool LoadScene(string name) => Loop.Scenes.Load(name);

    /// <summary>Moves the clock by one frame time and runs a frame, <paramref name="frames"/> times.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(FrameTime);
            Loop.RunFrame();
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Steps until the condition holds or <paramref name="maxFrames"/> ran; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Press(Vector2 screenPoint, int fingerId = 0) => Input.Press(screenPoint, fingerId);

    public void PressAtWorld(Vector2 worldPoint, int fingerId = 0)
    {
        var map = WorldToScreen ?? throw new InvalidOperationException("No world-to-screen mapping is set (there is no main camera).");
        Input.Press(map(worldPoint), fingerId);
    }

    public void Release(int fingerId = 0) => Input.Release(fingerId);

    /// <summary>Presses for one frame and lifts the finger on the next.</summary>
    public void Tap(Vector2 screenPoint, int fingerId = 0)
    {
        Press(screenPoint, fingerId);
        Step();
        Release(fingerId);
        Step();
    }

    public void Dispose()
    {
        Loop.Shutdown();
        _log.Dispose();
    }
}
