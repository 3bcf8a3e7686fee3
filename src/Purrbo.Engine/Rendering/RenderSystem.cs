using System.Runtime.CompilerServices;
using Purrbo.Engine.Backend;
using Purrbo.Engine.Particles;

namespace Purrbo.Engine.Rendering;

/// <summary>
/// The rendering state of one game loop: the enabled sprite and particle renderers and cameras, the virtual screen size,
/// the render backend (none when headless) and the pending screen captures.
/// Renderers register themselves when enabled, so collecting the draw list walks only what is drawn.
/// </summary>
public sealed class RenderSystem
{
    public const int DefaultScreenWidth = 1920;
    public const int DefaultScreenHeight = 1080;

    private static readonly ConditionalWeakTable<GameLoop, RenderSystem> Systems = new();

    private readonly List<SpriteRenderer> _renderers = [];
    private readonly List<ParticleSystemRenderer> _particleRenderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<ScreenCaptureRequest> _captures = [];
    private Camera[] _cameraOrder = new Camera[4];
    private SpriteDraw[] _draws = new SpriteDraw[64];
    private int _drawCount;
    private ParticleDraw[] _particleDraws = new ParticleDraw[16];
    private int _particleDrawCount;
    private WorldDraw[] _world = new WorldDraw[64];

    private RenderSystem(GameLoop loop) => Loop = loop;

    public static RenderSystem Of(GameLoop loop) => Systems.GetValue(loop, static l => new RenderSystem(l));

    public static RenderSystem Current => Of(GameLoop.Current);

    public GameLoop Loop { get; }

    public int ScreenWidth { get; private set; } = DefaultScreenWidth;

    public int ScreenHeight { get; private set; } = DefaultScreenHeight;

    /// <summary>Draws the frames and reads the screen back; null in a headless run.</summary>
    public IRenderBackend? Backend { get; set; }

    public int RendererCount => _renderers.Count;

    public int ParticleRendererCount => _particleRenderers.Count;

    /// <summary>The enabled cameras of live objects, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag(Camera.MainCameraTag)) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The backend reports the real screen (or the virtual one it letterboxes).</summary>
    public void SetScreenSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>
    /// The sprites to draw this frame, back to front: sorting layer, order in layer, then creation order.
    /// The span is reused and valid until the next call.
    /// </summary>
    public ReadOnlySpan<SpriteDraw> CollectSprites()
    {
        if (_draws.Length < _renderers.Count) _draws = new SpriteDraw[Math.Max(_renderers.Count, _draws.Length * 2)];
        var n = 0;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.Sprite is null) continue;
            var t = r.Transform;
            _draws[n++] = new SpriteDraw(r, r.SortingLayerIndex, r.SortingOrder, t.Position, t.Rotation, t.LossyScale);
        }
        // clear the stale tail so removed renderers are not kept alive by the buffer
        if (n < _drawCount) Array.Clear(_draws, n, _drawCount - n);
        _drawCount = n;
        var span = _draws.AsSpan(0, n);
        span.Sort(DrawOrder.Sprites);
        return span;
    }

    /// <summary>
    /// The particle systems to draw this frame (enabled renderers whose system is enabled and has live particles),
    /// back to front in the same order as sprites. The span is reused and valid until the next call.
    /// </summary>
    public ReadOnlySpan<ParticleDraw> CollectParticles()
    {
        if (_particleDraws.Length < _particleRenderers.Count)
            _particleDraws = new ParticleDraw[Math.Max(_particleRenderers.Count, _particleDraws.Length * 2)];
        var n = 0;
        for (var i = 0; i < _particleRenderers.Count; i++)
        {
            var r = _particleRenderers[i];
            var system = r.ParticleSystem;
            if (system is not { IsActiveAndEnabled: true, ParticleCount: > 0 }) continue;
            _particleDraws[n++] = ParticleDraw.Of(r, system);
        }
        if (n < _particleDrawCount) Array.Clear(_particleDraws, n, _particleDrawCount - n);
        _particleDrawCount = n;
        var span = _particleDraws.AsSpan(0, n);
        span.Sort(DrawOrder.Particles);
        return span;
    }

    /// <summary>
    /// Collects the sprites and the particle systems and returns their common back-to-front order, so particles can
    /// stand in front of or behind sprites. All three spans are reused and valid until the next collection.
    /// </summary>
    public ReadOnlySpan<WorldDraw> CollectWorld(out ReadOnlySpan<SpriteDraw> sprites, out ReadOnlySpan<ParticleDraw> particles)
    {
        sprites = CollectSprites();
        particles = CollectParticles();
        var total = sprites.Length + particles.Length;
        if (_world.Length < total) _world = new WorldDraw[Math.Max(total, _world.Length * 2)];
        // both lists are sorted by the same total order: merge them
        int s = 0, p = 0, n = 0;
        while (s < sprites.Length || p < particles.Length)
        {
            if (p == particles.Length || (s < sprites.Length && DrawOrder.SpriteFirst(sprites[s], particles[p])))
                _world[n++] = new WorldDraw(WorldDrawKind.Sprite, s++);
            else
                _world[n++] = new WorldDraw(WorldDrawKind.Particles, p++);
        }
        return _world.AsSpan(0, n);
    }

    /// <summary>The enabled cameras by depth (lowest first, ties in enabling order). Reused; valid until the next call.</summary>
    public ReadOnlySpan<Camera> CollectCameras()
    {
        var n = _cameras.Count;
        if (_cameraOrder.Length < n) _cameraOrder = new Camera[Math.Max(n, _cameraOrder.Length * 2)];
        for (var i = 0; i < n; i++)
        {
            // insertion sort keeps equal depths in enabling order
            var c = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameraOrder[j].Depth > c.Depth)
            {
                _cameraOrder[j + 1] = _cameraOrder[j];
                j--;
            }
            _cameraOrder[j + 1] = c;
        }
        Array.Clear(_cameraOrder, n, _cameraOrder.Length - n);
        return _cameraOrder.AsSpan(0, n);
    }

    /// <summary>Makes room for this many sprites and particle renderers at once, at load, so that a crowd in play grows nothing.</summary>
    public void Reserve(int sprites, int particleRenderers)
    {
        _renderers.EnsureCapacity(sprites);
        _particleRenderers.EnsureCapacity(particleRenderers);
    }

    internal void Register(SpriteRenderer r) => Add(_renderers, r);

    internal void Unregister(SpriteRenderer r) => Remove(_renderers, r);

    internal void Register(ParticleSystemRenderer r) => Add(_particleRenderers, r);

    internal void Unregister(ParticleSystemRenderer r) => Remove(_particleRenderers, r);

    private static void Add<T>(List<T> registry, T r) where T : Renderer
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = registry.Count;
        registry.Add(r);
    }

    private static void Remove<T>(List<T> registry, T r) where T : Renderer
    {
        var i = r.RegistryIndex;
        if (i < 0) return;
        // swap with the last: the draw order comes from sorting, not from the registry
        var last = registry[^1];
        registry[i] = last;
        last.RegistryIndex = i;
        registry.RemoveAt(registry.Count - 1);
        r.RegistryIndex = -1;
    }

    internal void Register(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Unregister(Camera c) => _cameras.Remove(c);

    internal void Enqueue(ScreenCaptureRequest request) => _captures.Add(request);

    internal bool HasPendingCaptures => _captures.Count > 0;

    /// <summary>Reads the rendered screen back once for every request of the frame.</summary>
    internal void FulfilCaptures()
    {
        if (_captures.Count == 0) return;
        byte[]? png = null;
        string? error = null;
        try
        {
            png = Backend is null ? null : Backend.CaptureScreenPng();
            if (png is null) error = "Screen capture failed: the render backend returned no image.";
        }
        catch (Exception e)
        {
            error = $"Screen capture failed: {e.Message}";
        }
        // completing may request again; those wait for the next frame
        var count = _captures.Count;
        for (var i = 0; i < count; i++)
        {
            if (error is null) _captures[i].Complete(png!);
            else _captures[i].Fail(error);
        }
        _captures.RemoveRange(0, count);
    }

    /// <summary>Fails what is pending, e.g. when the backend goes away.</summary>
    internal void FailCaptures(string error)
    {
        var count = _captures.Count;
        for (var i = 0; i < count; i++) _captures[i].Fail(error);
        _captures.RemoveRange(0, count);
    }
}
