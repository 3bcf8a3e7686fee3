/*
 * Checks the order in which scene lookups by tag and by component type find objects, and that they
 * notice later changes. Marked builds objects that both kinds of lookup can find, and the tests
 * deactivate or extend them between searches.
 */
using Purrbo.Engine.Hosting;

namespace Purrbo.Engine.Tests.Core;

public sealed class SceneLookupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Component;

    private static SceneObject Marked(string name, SceneObject? parent = null)
    {
        var o = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        o.Tag = "Mark";
        o.AddComponent<Marker>();
        return o;
    }

    [Fact]
    public void Lookups_take_parents_before_children_in_sibling_order_then_the_kept_objects()
    {
        var first = new SceneObject("first");
        // "deep" sits two levels down yet comes before "sibling", because a whole branch is
        // searched before the next child.
        Marked("deep", new SceneObject("middle", first));
        Marked("sibling", first);
        var kept = Marked("kept");
        _host.Scenes.KeepAcrossLoads(kept);

        var expected = new[] { "deep", "sibling", "kept" };
        foreach (var name in expected)
        {
            Assert.Equal(name, _host.Scenes.FindWithTag("Mark")?.Name);
            Assert.Equal(name, _host.Scenes.FindFirst<Marker>()?.SceneObject.Name);
            Assert.Same(_host.Scenes.LiveObjects().First(o => o.IsLive && o.Tag == "Mark"), _host.Scenes.FindWithTag("Mark"));
            // Switching off the object just found lets the next pass find the one after it.
            _host.Scenes.FindWithTag("Mark")!.SetActive(false);
        }
        Assert.Null(_host.Scenes.FindWithTag("Mark"));
        // All three are inactive by now, so this shows that the same order holds when inactive
        // objects are included.
        Assert.Equal("deep", _host.Scenes.FindFirst<Marker>(includeInactive: true)?.SceneObject.Name);
    }

    private interface ISeam;

    private sealed class SeamHolder : Component, ISeam;

    [Fact]
    public void A_search_that_found_no_component_of_a_kind_finds_one_made_later()
    {
        var holder = new SceneObject("holder");
        // Searching before any such component exists matters: an empty result that was remembered
        // would make the next search fail.
        Assert.Null(_host.Scenes.FindFirst<ISeam>());
        holder.AddComponent<SeamHolder>();
        Assert.Same(holder, (_host.Scenes.FindFirst<ISeam>() as Component)?.SceneObject);
        holder.SetActive(false);
        Assert.Null(_host.Scenes.FindFirst<ISeam>());
        holder.SetActive(true);
        Assert.NotNull(_host.Scenes.FindFirst<ISeam>());
    }
}
