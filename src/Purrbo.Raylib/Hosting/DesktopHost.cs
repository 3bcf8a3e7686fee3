using System.Diagnostics;
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Backend;
using Purrbo.Engine.Platform;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;
using Purrbo.Raylib.Art;
using Purrbo.Raylib.Audio;
using Purrbo.Raylib.Input;
using Purrbo.Raylib.Platform;
using Purrbo.Raylib.Rendering;
using Purrbo.Raylib.Text;
using Purrbo.Raylib.Window;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Purrbo.Raylib.Hosting;

/// <summary>
/// The desktop run: a resizable window showing the virtual screen letterboxed, the engine on a real clock with one
/// frame per displayed frame, the mouse as finger 0, F11 / Alt+Enter for borderless full screen, Esc left to the
/// game, a pause while unfocused, and an optional screenshot that ends the run. One window per process: hosts opened
/// one after another (tests, benchmarks) can share it through <see cref="DesktopOptions.KeepWindowOpen"/>.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly NativeWindow _window;
    private RaylibAudio? _audio;
    private bool _closed;
    // the art library's count of pictures made when the C heaps were last trimmed
    private int _rasterisedAtTrim;

    // the open window a host kept for the next one, with the thread its graphics context belongs to and the scratch
    // folder it was opened from
    private sealed record NativeWindow(int ThreadId, string F12Folder);

    private static NativeWindow? s_kept;

    private DesktopHost(DesktopOptions options, GameLoop loop, RaylibRenderer renderer, RaylibAudio? audio, NativeWindow window)
    {
        _options = options;
        Loop = loop;
        Renderer = renderer;
        Warmer = new HiddenArtWarmer(renderer.Art, renderer.Text);
        _audio = audio;
        _window = window;
    }

    public GameLoop Loop { get; }

    public RaylibRenderer Renderer { get; }

    /// <summary>Prepares the art of the active scene's hidden panels between frames.</summary>
    public HiddenArtWarmer Warmer { get; }

    public FocusPause Focus { get; } = new();

    /// <summary>Seconds from opening the window to the end of the first presented frame.</summary>
    public double FirstFrameSeconds { get; private set; }

    public Letterbox Letterbox => Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight(), _options.VirtualWidth, _options.VirtualHeight);

    /// <summary>Opens the window and a fresh game loop; <paramref name="setup"/> registers and loads scenes (on another
    /// thread while the window opens with <see cref="DesktopOptions.BuildWhileWindowOpens"/>).</summary>
    public static DesktopHost Open(DesktopOptions options, Action<GameLoop>? setup = null)
    {
        if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException(problem);
        var watch = Stopwatch.StartNew();
        var loop = new GameLoop(options.Clock ?? new RealClock());
        RenderSystem.Of(loop).SetScreenSize(options.VirtualWidth, options.VirtualHeight);
        DesktopHost? host = null;
        loop.Input.Source = new RaylibInput(() => host!.Letterbox);
        RaylibAudio? audio = null;
        void Build()
        {
            // a muted run never turns sound on, so it leaves the sound device alone
            audio = options.Mute ? null : RaylibAudio.TryOpen();
            Backends.AttachAudio(loop, audio);
            setup?.Invoke(loop);
        }
        var building = options.BuildWhileWindowOpens && s_kept is null ? Task.Run(Build) : null;
        NativeWindow window;
        try
        {
            window = s_kept is { } kept ? Reuse(kept, options) : OpenWindow(options);
        }
        catch
        {
            // a failed start leaves no build running on its own; the window's error is the one to report
            try { building?.Wait(); } catch (AggregateException) { }
            throw;
        }
        s_kept = null;
        if (options.Size is null) FitToMonitor();
        if (options.Fullscreen != RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
        // the game's settings card switches full screen through the engine's seam, on this thread
        DisplayMode.IsFullscreen = static () => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        DisplayMode.SetFullscreen = static on =>
        {
            if (on != RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
        };
        // the scenes are built and their first frame's art is made next, which takes a moment: show the start colour meanwhile
        PresentStartColor(options.StartColor);

        var art = new ArtLibrary(new ArtFolders(options.ArtOverrideFolder), options.ArtCacheFolder is null ? null : new ArtDiskCache(options.ArtCacheFolder));
        var text = new TextDrawer(new FontSet(FontLocator.Primary()));
        var renderer = new RaylibRenderer(art, text, options.VirtualWidth, options.VirtualHeight);
        if (building is null) Build();
        else building.GetAwaiter().GetResult();
        // after the build, which may add systems of its own: the presenter is the render phase's only system
        Backends.AttachRender(loop, renderer);
        host = new DesktopHost(options, loop, renderer, audio, window) { OpenedAt = watch };
        return host;
    }

    private Stopwatch? OpenedAt { get; set; }

    private static void PresentStartColor(Purrbo.Engine.Color color)
    {
        // twice: the window system may show the back buffer of either swap first
        for (var i = 0; i < 2; i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Materials.ColorFor(Materials.Kind.Default, color));
            RL.EndDrawing();
        }
    }

    private static NativeWindow OpenWindow(DesktopOptions options)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        var (w, h) = options.Size ?? (1280, 720);
        // raylib's F12 screenshot cannot be switched off; it writes into the folder current at opening, so open
        // from a scratch folder that is removed with the window
        var f12 = DiscardFolder.Create();
        var cwd = Environment.CurrentDirectory;
        Environment.CurrentDirectory = f12;
        try
        {
            RL.InitWindow(w, h, options.Title);
        }
        finally
        {
            Environment.CurrentDirectory = cwd;
        }
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        RL.SetExitKey(KeyboardKey.Null); // Esc belongs to the game
        return new NativeWindow(Environment.CurrentManagedThreadId, f12);
    }

    // the kept window takes the new host's title, size and frame pacing
    private static NativeWindow Reuse(NativeWindow kept, DesktopOptions options)
    {
        if (kept.ThreadId != Environment.CurrentManagedThreadId)
            throw new InvalidOperationException("The open window belongs to another thread: open the next host on the thread that opened the window.");
        RL.SetWindowTitle(options.Title);
        if (options.Size is { } size) RL.SetWindowSize(size.Width, size.Height);
        if (options.VSync) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
        return kept;
    }

    /// <summary>Closes a window a host left open (<see cref="DesktopOptions.KeepWindowOpen"/>); call it on the window's thread.</summary>
    public static void CloseKeptWindow()
    {
        if (s_kept is not { } kept) return;
        s_kept = null;
        Close(kept);
    }

    private static void Close(NativeWindow window)
    {
        RL.CloseWindow();
        DiscardFolder.Remove(window.F12Folder);
    }

    /// <summary>Runs until the window closes, the frame limit is reached or the screenshot is saved; the exit code.</summary>
    public int Run()
    {
        var exitCode = 0;
        ScreenCaptureRequest? capture = null;
        var frames = 0;
        Scene? shown = null;
        while (!RL.WindowShouldClose() && !Loop.CloseRequested)
        {
            HandleWindowKeys();
            _options.BeforeFrame?.Invoke(this);
            if (_options.FollowWindowFocus) Focus.Update(RL.IsWindowFocused() || _options.ScreenshotPath is not null);
            // a minimised window presents nothing; do not spin
            if (RL.IsWindowMinimized()) Thread.Sleep(50);

            Loop.RunFrame();
            Present();
            frames++;
            if (frames == 1 && OpenedAt is not null) FirstFrameSeconds = OpenedAt.Elapsed.TotalSeconds;
            if (!ReferenceEquals(Loop.Scenes.ActiveScene, shown)) shown = ReportShown(Loop.Scenes.ActiveScene);
            WarmHiddenArt();

            if (_options.ScreenshotPath is { } path)
            {
                if (capture is null && Loop.Time.Time >= _options.ScreenshotAfter) capture = ScreenCapture.Request();
                else if (capture is { IsDone: true })
                {
                    exitCode = SaveCapture(capture, path);
                    break;
                }
            }
            if (_options.MaxFrames is { } max && frames >= max) break;
        }
        return exitCode;
    }

    /// <summary>Runs one engine frame and shows it (tests and benchmarks drive the window frame by frame).</summary>
    public void Step()
    {
        Loop.RunFrame();
        Present();
        WarmHiddenArt();
    }

    private void WarmHiddenArt()
    {
        Warmer.Step(Loop.Scenes.ActiveScene);
        // the rasteriser's working memory, freed, stays in the C heaps unless given back: a first start rasterises
        // every picture, and the heaps would keep the most it ever needed at once
        var rasterised = Renderer.Art.Rasterised;
        if (rasterised == _rasterisedAtTrim) return;
        _rasterisedAtTrim = rasterised;
        NativeHeap.Trim();
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        DisplayMode.IsFullscreen = null;
        DisplayMode.SetFullscreen = null;
        Loop.Shutdown();
        Renderer.Art.Dispose();
        Renderer.Text.Dispose();
        Renderer.Dispose();
        _audio?.Dispose();
        _audio = null;
        if (_options.KeepWindowOpen) s_kept = _window;
        else Close(_window);
    }

    private void Present()
    {
        var box = Letterbox;
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        var screen = Renderer.Screen;
        // render textures are stored upside down
        RL.DrawTexturePro(screen, new Rectangle(0, 0, screen.Width, -screen.Height), new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (_options.ShowFps) RL.DrawFPS(10, 10);
        if (StatusNotice.Text is { } notice) DrawNotice(notice);
        RL.EndDrawing();
    }

    /// <summary>A small band at the window's bottom edge, over the game and the bars alike.</summary>
    private static void DrawNotice(string text)
    {
        const int fontSize = 20, pad = 8;
        var width = RL.MeasureText(text, fontSize) + 2 * pad;
        var y = RL.GetScreenHeight() - fontSize - 3 * pad;
        RL.DrawRectangle(pad, y, width, fontSize + 2 * pad, new Raylib_cs.Color(0, 0, 0, 190));
        RL.DrawText(text, 2 * pad, y + pad, fontSize, new Raylib_cs.Color(255, 214, 120, 255));
    }

    /// <summary>One line per scene at its first presented frame, so slow loads show up in the log (and start-up can be timed).</summary>
    private static Scene ReportShown(Scene scene)
    {
        using var self = Process.GetCurrentProcess();
        Log.Message($"{FirstPresentedPrefix}'{scene.Name}' {(DateTime.Now - self.StartTime).TotalSeconds:0.000} s after the process started.");
        return scene;
    }

    /// <summary>How the line written at a scene's first presented frame begins.</summary>
    public const string FirstPresentedPrefix = "First frame presented of scene ";

    private static void HandleWindowKeys()
    {
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (alt && (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter))))
            RL.ToggleBorderlessWindowed();
    }

    private static void FitToMonitor()
    {
        var m = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(m), mh = RL.GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0) return;
        // most of the monitor, at the virtual screen's proportions
        var scale = MathF.Min(mw * 0.8f / 1920f, mh * 0.8f / 1080f);
        int w = Math.Max(640, (int)(1920 * scale)), h = Math.Max(360, (int)(1080 * scale));
        RL.SetWindowSize(w, h);
        RL.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
    }

    private static int SaveCapture(ScreenCaptureRequest capture, string path)
    {
        if (capture.Png is not { } png)
        {
            Console.Error.WriteLine(capture.Error);
            return 1;
        }
        try
        {
            var full = Path.GetFullPath(path);
            File.WriteAllBytes(full, png);
            Log.Message($"Screenshot saved to {full}.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The screenshot could not be saved to {path}: {e.Message}");
            return 1;
        }
    }
}
