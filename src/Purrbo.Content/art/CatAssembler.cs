using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content;

/// <summary>Builds a cat's object hierarchy from its parts, the same way every time (see <see cref="CatParts"/>).</summary>
public static class CatAssembler
{
    /// <summary>Tags the game's components look for on the cat's parts.</summary>
    public const string TailTag = "Tail";
    public const string PupilTag = "Pupil";

    /// <summary>
    /// A cat facing right with its origin at the feet centre; the parts are children named as in the table, drawn
    /// in <paramref name="sortingLayer"/> from <paramref name="baseOrder"/> up (the table's orders are added).
    /// </summary>
    public static SceneObject Build(CatId cat, SceneObject? parent, string sortingLayer, int baseOrder = 0)
    {
        var root = parent is null ? new SceneObject("Cat " + cat) : new SceneObject("Cat " + cat, parent);
        var scale = CatParts.ScaleOf(cat);
        root.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var made = new Dictionary<string, SceneObject>(CatParts.All.Count);
        foreach (var part in CatParts.All)
        {
            var owner = part.Parent is null ? root : made[part.Parent];
            var o = new SceneObject(part.Name, owner);
            o.Transform.LocalPosition = new Vector3(part.Offset, 0f);
            if (part.Name == "Tail") o.Tag = TailTag;
            if (part.Name == "Pupil") o.Tag = PupilTag;
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = CatParts.SpriteOf(cat, part);
            r.SortingLayerName = sortingLayer;
            r.SortingOrder = baseOrder + part.Order;
            if (part.FarSide) r.Color = CatParts.FarSideShade;
            made[part.Name] = o;
        }
        return root;
    }
}
