/*
 * Checks the sprite draw list that RenderSystem builds: its order, which renderers are left out,
 * the world transform in each entry, and the settings a clone keeps. Add creates a renderer and
 * returns it so a test can switch it off, and Names reduces the collected entries to object names.
 * The sorting layers are static, so the constructor and Dispose both reset them to keep tests
 * independent.
 */
using System.Numerics;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Rendering;

namespace Purrbo.Engine.Tests.Rendering;

public sealed class SpriteDrawListTests : IDisposable
{
    private static readonly Sprite Dot = new("dot", Vector2.One);
    private readonly HeadlessHost _host = new();

    public SpriteDrawListTests()
    {
        SortingLayers.Reset();
        SortingLayers.Define("Actors");
        SortingLayers.Define("Foreground");
        SortingLayers.Define(SortingLayers.Default); // already first: keeps its place
    }

    public void Dispose()
    {
        SortingLayers.Reset();
        _host.Dispose();
    }

    private static SpriteRenderer Add(string name, string layer, int order)
    {
        var r = new SceneObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = Dot;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// The span belongs to the draw system, so the names are copied into an array of their own
    /// before the next collection.
    /// </summary>
    private static string[] Names(ReadOnlySpan<SpriteDraw> draws)
    {
        var names = new string[draws.Length];
        for (var i = 0; i < draws.Length; i++) names[i] = draws[i].Renderer.Name;
        return names;
    }

    [Fact]
    public void Draw_list_sorts_by_layer_then_order_then_creation_and_skips_what_is_not_drawn()
    {
        Add("fg", "Foreground", -50);
        Add("def2", "Default", 2);
        Add("actor", "Actors", -10);
        Add("def0", "Default", 0);
        Add("def0-later", "Default", 0);
        // Order 1 puts it between the Default sprites of order 0 and "def2" of order 2. The three
        // sprites after it share its layer and order, so if one of them were wrongly drawn it
        // would show up right beside it.
        Add("unknown", "NoSuchLayer", 1); // sorts as Default
        Add("disabled", "Default", 1).Enabled = false;
        Add("inactive", "Default", 1).SceneObject.SetActive(false);
        Add("no-sprite", "Default", 1).Sprite = null;

        var system = RenderSystem.Of(_host.Loop);
        Assert.Equal(["def0", "def0-later", "unknown", "def2", "actor", "fg"], Names(system.CollectSprites()));
        // Collecting again must give the same list, with nothing left over from the first pass.
        Assert.Equal(["def0", "def0-later", "unknown", "def2", "actor", "fg"], Names(system.CollectSprites()));
        // Exactly one warning is expected although the list was collected twice, so an unknown
        // layer must not be reported on every frame.
        Assert.Single(_host.Log.Texts(LogLevel.Warning), t => t.Contains("'NoSuchLayer'", StringComparison.Ordinal));
    }

    [Fact]
    public void Draw_entries_carry_the_world_transform_and_follow_reenabling()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        parent.Transform.Position = new Vector3(1f, 1f, 0f);
        var child = new SceneObject("child", parent);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var r = child.AddComponent<SpriteRenderer>();
        r.Sprite = Dot;

        var draw = RenderSystem.Of(_host.Loop).CollectSprites()[0];
        // The parent's scale applies to the child's offset before the parent's position is added:
        // x is 1 + 2 × 1 = 3 and y is 1 + 2 × 0 = 1.
        Assert.Equal(new Vector3(3f, 1f, 0f), draw.Position);
        Assert.Equal(new Vector3(2f, 2f, 1f), draw.Scale);

        // No frame runs between the changes, so switching a renderer on or off has to affect the
        // very next collection.
        r.Enabled = false;
        Assert.Equal(0, RenderSystem.Of(_host.Loop).CollectSprites().Length);
        r.Enabled = true;
        Assert.Equal(1, RenderSystem.Of(_host.Loop).CollectSprites().Length);
    }

    [Fact]
    public void Renderer_settings_survive_cloning()
    {
        var template = SceneObject.CreateTemplate("bug");
        var r = template.AddComponent<SpriteRenderer>();
        r.Sprite = Dot;
        r.Color = Color.Red;
        r.FlipX = true;
        r.SortingLayerName = "Foreground";
        r.SortingOrder = 7;
        r.MaterialName = MaterialNames.Tinted;
        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = new Vector2(3f, 1f);

        var clone = SceneObject.Instantiate(template).GetComponent<SpriteRenderer>()!;

        // Size is compared through the clone's DrawSize, which has to return the size set above
        // while the mode is Tiled.
        Assert.Equal((Dot, Color.Red, true, "Foreground", 7, MaterialNames.Tinted, SpriteDrawMode.Tiled, new Vector2(3f, 1f)),
            (clone.Sprite, clone.Color, clone.FlipX, clone.SortingLayerName, clone.SortingOrder, clone.MaterialName, clone.DrawMode, clone.DrawSize));
        // The template has a sprite and an enabled renderer too, so a count of one shows that
        // templates themselves are not drawn.
        Assert.Equal(1, RenderSystem.Of(_host.Loop).CollectSprites().Length);
    }
}
