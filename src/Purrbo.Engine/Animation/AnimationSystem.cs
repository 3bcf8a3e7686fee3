using System.Runtime.CompilerServices;

namespace Purrbo.Engine.Animation;

/// <summary>Something advanced once per frame in <see cref="FramePhase.Animation"/>.</summary>
internal interface IAnimated
{
    void Animate(float scaledDelta, float unscaledDelta);

    /// <summary>Where the system holds it, or -1: a crowd's animators come and go without a search of the list.</summary>
    int AnimationSlot { get; set; }
}

/// <summary>Steps the enabled animators and clip players of one game loop, in the order they were enabled.</summary>
internal sealed class AnimationSystem
{
    private static readonly ConditionalWeakTable<GameLoop, AnimationSystem> Systems = new();
    private readonly GameLoop _loop;
    private readonly List<IAnimated?> _items = [];
    private bool _compact;

    private AnimationSystem(GameLoop loop)
    {
        _loop = loop;
        loop.AddSystem(FramePhase.Animation, Step);
    }

    public static AnimationSystem Of(GameLoop loop) => Systems.GetValue(loop, static l => new AnimationSystem(l));

    public void Add(IAnimated item)
    {
        if (item.AnimationSlot >= 0) return;
        item.AnimationSlot = _items.Count;
        _items.Add(item);
    }

    public void Remove(IAnimated item)
    {
        var i = item.AnimationSlot;
        if (i < 0) return;
        item.AnimationSlot = -1;
        _items[i] = null; // the running pass may be past or before it; it skips holes
        _compact = true;
    }

    private void Step()
    {
        var scaled = _loop.Time.FrameDeltaTime;
        var unscaled = _loop.Time.UnscaledDeltaTime;
        var count = _items.Count; // items enabled during the pass start next frame
        for (var i = 0; i < count; i++)
        {
            if (i + Prefetch.Ahead < count) Prefetch.Object(_items[i + Prefetch.Ahead]);
            var item = _items[i];
            if (item is null) continue;
            try
            {
                item.Animate(scaled, unscaled);
            }
            catch (Exception e)
            {
                Log.Error($"Animation of {item} failed: {e}");
            }
        }
        if (_compact) Compact();
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i] is not { } item) continue;
            if (kept != i)
            {
                _items[kept] = item;
                item.AnimationSlot = kept;
            }
            kept++;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _compact = false;
    }
}
