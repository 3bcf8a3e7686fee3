/*
 * Checks a registry that keeps assets in memory under slash-separated paths and finds them by path
 * and type, singly or by folder. Most tests start from one sample set whose paths differ in small
 * ways, such as letter case, extra slashes or a shared prefix. Assets can also be registered as a
 * factory, which runs when the asset is first needed.
 */
using Purrbo.Engine.Storage;

namespace Purrbo.Engine.Tests.Storage;

public class ResourcesRegistryTests
{
    private sealed class CatTemplate(string name)
    {
        public string Name { get; } = name;
    }

    private sealed class Settings;

    /// <summary>
    /// The order of these calls is the order the folder listings are expected in.
    /// </summary>
    private static ResourcesRegistry Sample()
    {
        var registry = new ResourcesRegistry();
        registry.Register("cats/DEFAULTY", new CatTemplate("defaulty"));
        registry.Register("catsExtra/x", new CatTemplate("extra"));
        registry.Register("/cats/deep/tabby/", new CatTemplate("tabby"));
        registry.Register("cats/settings", new Settings());
        // An asset with the same path as a folder; it is not part of that folder's listing.
        registry.Register("cats", new CatTemplate("folder-named"));
        registry.Register("Cats/upper", new CatTemplate("upper"));
        return registry;
    }

    [Fact]
    public void A_deferred_asset_is_made_once_at_its_first_load_and_keeps_its_place()
    {
        var registry = Sample();
        var made = 0;
        registry.RegisterDeferred("cats/late", () =>
        {
            // Loads may run in parallel, so the count is raised atomically and a second run of the
            // factory could not be missed.
            Interlocked.Increment(ref made);
            return new CatTemplate("late");
        });
        registry.RegisterDeferred("cats/other", () => new Settings());
        Assert.Equal(0, made);

        Assert.Null(registry.Load<Settings>("cats/late")); // made, but of another type
        Assert.Equal(1, made);
        // The earlier load has already made the asset, so these parallel loads must all get that
        // one and leave the count at 1.
        Parallel.For(0, 8, _ => Assert.Equal("late", registry.Load<CatTemplate>("cats/late")?.Name));
        Assert.Equal("defaulty,tabby,late", string.Join(",", registry.LoadAll<CatTemplate>("cats").Select(c => c.Name)));
        Assert.Equal(2, registry.LoadAll<Settings>("cats").Count); // "cats/settings" and the deferred one
        Assert.Equal(1, made);
    }

    /// <summary>
    /// A folder matches only up to a slash, so "cat" finds nothing and "cats" leaves out
    /// "catsExtra/x". An empty path or a lone slash means the root and lists the whole set.
    /// </summary>
    [Theory]
    [InlineData("cats", "defaulty,tabby")]
    [InlineData("/cats/", "defaulty,tabby")]
    [InlineData("cats/deep", "tabby")]
    [InlineData("catsExtra", "extra")]
    [InlineData("Cats", "upper")]
    [InlineData("cat", "")]
    [InlineData("", "defaulty,extra,tabby,folder-named,upper")]
    [InlineData("/", "defaulty,extra,tabby,folder-named,upper")]
    public void LoadAll_matches_whole_folders_in_registration_order(string folder, string expected)
    {
        Assert.Equal(expected, string.Join(",", Sample().LoadAll<CatTemplate>(folder).Select(c => c.Name)));
    }

    [Fact]
    public void Load_finds_by_normalised_path_and_type()
    {
        var registry = Sample();

        Assert.Equal("tabby", registry.Load<CatTemplate>("cats//deep/tabby")?.Name);
        Assert.Null(registry.Load<CatTemplate>("cats/defaulty")); // case-sensitive
        Assert.Null(registry.Load<CatTemplate>("cats/settings")); // another type
        Assert.NotNull(registry.Load<Settings>("cats/settings"));
        Assert.Null(registry.Load<CatTemplate>("cats/none"));

        // Registering a path again replaces the asset but keeps its place, so "replaced" still
        // comes before "tabby".
        registry.Register("cats/DEFAULTY", new CatTemplate("replaced"));
        Assert.Equal("replaced,tabby", string.Join(",", registry.LoadAll<CatTemplate>("cats").Select(c => c.Name)));

        registry.Clear();
        // Asking for object at the root matches any type, so an empty result means nothing is
        // left.
        Assert.Empty(registry.LoadAll<object>(""));
    }

    /// <summary>
    /// Dot segments and backslashes are refused, and so are paths with nothing left once the
    /// slashes are removed; the root can be listed but not registered.
    /// </summary>
    [Theory]
    [InlineData("../cats/x")]
    [InlineData("cats/../x")]
    [InlineData("cats/./x")]
    [InlineData(@"cats\x")]
    [InlineData("")]
    [InlineData("//")]
    public void Register_refuses_paths_that_are_not_plain(string path)
    {
        Assert.Throws<ArgumentException>(() => new ResourcesRegistry().Register(path, new Settings()));
    }
}
