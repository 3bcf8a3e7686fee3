using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Ui;

namespace Purrbo.Content.Components;

/// <summary>
/// Keeps the active children of a UI element side by side and centred, so a row of buttons stays balanced when a
/// controller shows only some of them.
/// </summary>
public sealed class CentredRow : Component
{
    /// <summary>Canvas units between the centres of neighbours.</summary>
    public float spacing = 220f;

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
            rt.AnchoredPosition = new Vector2((slot - (count - 1) / 2f) * spacing, rt.AnchoredPosition.Y);
            slot++;
        }
    }

    private static int BitCount(int mask) => System.Numerics.BitOperations.PopCount((uint)mask);
}
