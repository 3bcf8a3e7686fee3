using System.Runtime.CompilerServices;

namespace Purrbo.Engine.Animation;

/// <summary>Something advanced once per frame in <see cref="FramePhase.Animation"/>.</summary>
internal interface IAnimated
{
    void Animate(float scaledDelta, float unscaledDelta);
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
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(IAnimated item)
    {
        var i = _items.IndexOf(item);
        if (i < 0) return;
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
        if (_compact)
        {
            _items.RemoveAll(static x => x is null);
            _compact = false;
        }
    }
}
