using Purrbo.Engine.Input;

namespace Purrbo.Engine;

/// <summary>
/// The engine: clocks, scenes, components, routines and the frame order
/// input → starts → fixed steps (components, then physics) → per-frame step → routines → animation → late step →
/// render → end-of-frame routines → destructions and scene loads.
/// One loop is current per process; making a new one replaces it.
/// </summary>
public sealed class GameLoop
{
    // by phase number: a dictionary keyed by the enum boxes the key on every look-up in a precompiled build
    private readonly List<Action>?[] _systems = new List<Action>?[Enum.GetValues<FramePhase>().Length];
    private double _lastClock;
    private double _accumulator;
    private bool _quitting;

    public GameLoop(IClock? clock = null)
    {
        Time = new TimeState { Clock = clock ?? new RealClock() };
        _lastClock = Time.Clock.Now;
        Lifecycle = new Lifecycle();
        Routines = new RoutineScheduler(Time);
        Scenes = new SceneManager(this);
        CurrentOrNull = this;
    }

    /// <summary>The running loop; throws when none was made.</summary>
    public static GameLoop Current => CurrentOrNull ?? throw new InvalidOperationException("No game loop is running.");

    public static GameLoop? CurrentOrNull { get; private set; }

    public TimeState Time { get; }

    public SceneManager Scenes { get; }

    public InputState Input { get; } = new();

    public bool IsInFrame { get; private set; }

    public bool IsQuitting => _quitting;

    /// <summary>Set when the game asks to end the program; a window host closes after the frame.</summary>
    public bool CloseRequested { get; private set; }

    public void RequestClose() => CloseRequested = true;

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>When set, hears the end of each part of every frame (benchmarks time the parts with it).</summary>
    internal IFrameMarks? Marks { get; set; }

    /// <summary>
    /// Gives the lists of components stepped each frame, and of running routines, room for this many at once, at
    /// load, so that a room reaching a new high of either grows nothing in play.
    /// </summary>
    public void Reserve(int components)
    {
        Lifecycle.Reserve(components);
        Routines.Reserve(components);
    }

    /// <summary>Plugs a system step into a phase of every frame, after the steps added before it.</summary>
    public void AddSystem(FramePhase phase, Action step)
    {
        (_systems[(int)phase] ??= []).Add(step);
    }

    /// <summary>Runs one frame with the time the clock moved since the previous one.</summary>
    public void RunFrame()
    {
        if (IsInFrame) throw new InvalidOperationException("A frame is already running.");
        IsInFrame = true;
        try
        {
            AdvanceTime();
            Input.Update();
            Marks?.Mark(FramePart.Input);
            RunSystems(FramePhase.FrameStart);
            Marks?.Mark(FramePart.FrameStart);
            Lifecycle.RunStarts();
            Marks?.Mark(FramePart.Starts);
            RunFixedSteps();
            Lifecycle.RunUpdates();
            Marks?.Mark(FramePart.Updates);
            Routines.RunFramePass();
            Marks?.Mark(FramePart.Routines);
            RunSystems(FramePhase.Animation);
            Marks?.Mark(FramePart.Animation);
            Lifecycle.RunLateUpdates();
            Marks?.Mark(FramePart.LateUpdates);
            RunSystems(FramePhase.Render);
            Marks?.Mark(FramePart.Render);
            Routines.RunEndOfFramePass();
            Lifecycle.RunDestroys();
            Scenes.ProcessPending();
            Marks?.Mark(FramePart.EndOfFrame);
            RunSystems(FramePhase.FrameEnd);
            Marks?.Mark(FramePart.FrameEnd);
        }
        finally
        {
            IsInFrame = false;
        }
    }

    /// <summary>Tells every live component that the application quits.</summary>
    public void Quit()
    {
        if (_quitting) return;
        _quitting = true;
        TellLiveComponents(static x => x.CallApplicationQuit(), "OnApplicationQuit");
    }

    /// <summary>Tells every live component that the window gained or lost focus.</summary>
    public void ApplicationFocus(bool focused) =>
        TellLiveComponents(focused ? static x => x.CallApplicationFocus(true) : static x => x.CallApplicationFocus(false), "OnApplicationFocus");

    private void TellLiveComponents(Action<Component> hook, string name)
    {
        foreach (var o in Scenes.LiveObjects().ToArray())
        {
            if (!o.IsLive) continue;
            foreach (var c in o.Components.ToArray())
                if (c.IsActiveAndEnabled) Lifecycle.Invoke(c, hook, name);
        }
    }

    /// <summary>Quits, then destroys every object of the live scenes, as the process ending would.</summary>
    public void Shutdown()
    {
        Quit();
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.KeptObjects })
        {
            scene.IsLive = false;
            foreach (var root in scene.RootObjects.ToArray()) root.DestroyNow();
        }
        if (ReferenceEquals(CurrentOrNull, this)) CurrentOrNull = null;
    }

    private void AdvanceTime()
    {
        var now = Time.Clock.Now;
        var unscaled = (float)Math.Min(now - _lastClock, Time.MaximumDeltaTime);
        _lastClock = now;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.FrameDeltaTime = unscaled * Time.TimeScale;
        Time.UnscaledTime += unscaled;
        Time.Time += Time.FrameDeltaTime;
    }

    private void RunFixedSteps()
    {
        _accumulator += Time.FrameDeltaTime;
        var step = Time.FixedDeltaTime;
        var steps = 0;
        Time.InFixedStep = true;
        try
        {
            while (_accumulator + 1e-7 >= step && steps < Time.MaxFixedStepsPerFrame)
            {
                _accumulator -= step;
                steps++;
                Time.FixedTime += step;
                Lifecycle.RunFixedUpdates();
                Marks?.Mark(FramePart.FixedUpdates);
                RunSystems(FramePhase.Physics);
            }
        }
        finally
        {
            Time.InFixedStep = false;
        }
        // after a stall, drop the backlog instead of spiralling
        if (steps == Time.MaxFixedStepsPerFrame && _accumulator > step) _accumulator = 0;
    }

    private void RunSystems(FramePhase phase)
    {
        if (_systems[(int)phase] is not { } list) return;
        foreach (var step in list)
        {
            try
            {
                step();
            }
            catch (Exception e)
            {
                Log.Error($"Engine system in {phase} failed: {e}");
            }
        }
    }
}
