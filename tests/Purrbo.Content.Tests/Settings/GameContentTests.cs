/*
 * Checks the registered game content in two ways: as data, and by playing it. The first test reads
 * the settings from the shared registry, which CatRoom fills in its constructor, and looks for an
 * SVG file behind each sprite that SpritesOf gathers. The second loads each cat into the room and
 * has it jump once.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Storage;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

public sealed class GameContentTests : IDisposable
{
    private readonly CatRoom _room = new();

    public void Dispose() => _room.Dispose();

    private static IEnumerable<Sprite> SpritesOf(Cat cat)
    {
        yield return cat.photo!;
        yield return cat.spriteForSelector!;
        // Inactive children are searched too, so a picture that a template shows only later is
        // also checked.
        foreach (var template in new[] { cat.catPrefab!, cat.gameOverWinPrefab!, cat.gameOverFailPrefab! })
            foreach (var r in template.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                yield return r.Sprite!;
        foreach (var skill in cat.skills) yield return skill.skillIcon!;
    }

    [Fact]
    public void Five_distinct_cats_with_skills_and_every_picture_they_name_exists()
    {
        var settings = ResourcesRegistry.Shared.Load<GameSettings>(GameSettings.RESOURCE_PATH)!;
        Assert.Equal(["DEFAULTY", "DUMPY", "JUMPY", "SCRUFFY", "TOFIKA"], settings.cats.Select(c => c.name));
        Assert.Same(settings.cats[0], settings.defaultCat);
        Assert.Equal(5, settings.cats.Select(c => c.uid).Distinct().Count());
        // The three values are compared as one tuple: two cats may share a speed as long as their
        // gravity or scale differs.
        Assert.Equal(5, settings.cats.Select(c => (c.speed, c.gravityScale, c.scale)).Distinct().Count());
        Assert.All(settings.cats, c => Assert.NotEmpty(c.skills));
        Assert.Equal(8, settings.keys.Count);

        foreach (var sprite in settings.cats.SelectMany(SpritesOf).Append(settings.keys[0].sprite!))
            Assert.True(File.Exists(Path.Combine(ArtFolderTests.ArtDirectory, sprite.AssetName + ".svg")), $"missing art {sprite.AssetName}");
    }

    [Theory]
    [MemberData(nameof(CatRoom.AllCats), MemberType = typeof(CatRoom))]
    public void Each_cat_loads_into_a_level_stands_on_the_floor_and_jumps(CatId id)
    {
        var player = _room.Load(id);
        var host = _room.Host;
        // The floor's top is at -4, so the cat may stand up to 0.1 above or below it.
        Assert.InRange(player.Transform.Position.Y, -4.1f, -3.9f);

        host.PressAtWorld(new Vector2(0f, 1f));
        host.Step();
        host.Release();
        Assert.True(host.StepUntil(() => player.isJump, 120));
        Assert.True(host.StepUntil(() => player.isStay, 600));
        // The jump must have cost energy.
        Assert.True(player.energy < PlayerController.START_ENERGY);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
