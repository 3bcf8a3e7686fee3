using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Ui;

namespace Purrbo.Content.Components;

/// <summary>
/// Keeps the active children of a UI element side by side (or one above the other) and centred, so a row of buttons
/// stays balanced when a controller shows only some of them.
/// </summary>
public sealed class CentredRow : Component
{
    /// <summary>Canvas units between the centres of neighbours.</summary>
    public float spacing = 220f;

    /// <summary>A column instead, the first child on top.</summary>
    public bool vertical;

    private int _laidOutMask = -1;

    protected override void OnLateUpdate()
    {
        var children = Transform.Children;
        var mask = 0;
        for (var i = 0; i < children.Count && i < 31; i++)
            if (children[i].SceneObject.ActiveSelf) mask |= 1 << i;
        if (mask == _laidOutMask) return;
        _laidOutMask = mask;
        var count = BitCount(mask);
        var slot = 0;
        for (var i = 0; i < children.Count && i < 31; i++)
        {
            if ((mask & (1 << i)) == 0 || children[i].SceneObject.GetComponent<RectTransform>() is not { } rt) continue;
            var offset = (slot - (count - 1) / 2f) * spacing;
            rt.AnchoredPosition = vertical ? new Vector2(rt.AnchoredPosition.X, -offset) : new Vector2(offset, rt.AnchoredPosition.Y);
            slot++;
        }
    }

    private static int BitCount(int mask) => System.Numerics.BitOperations.PopCount((uint)mask);
}
