using System.Numerics;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Storage;
using Purrbo.Game;

namespace Purrbo.Content;

/// <summary>
/// Registers the designer data every scene relies on: layers, the settings asset with the cats and door keys
/// ("settings/GameSettings"), the cats ("cats/ID"), the skill kinds ("skills/NAME"), the keys ("keys/LEVEL") and
/// the sounds ("sound/NAME"). Safe to call again: a second call replaces the same paths.
/// </summary>
public static class GameContent
{
    public static GameSettings Register(ResourcesRegistry registry)
    {
        ContentLayers.Define();
        var cats = CatAssets.Create(GoalMarker());
        var keys = Keys();
        var settings = new GameSettings { cats = cats, defaultCat = cats[0], keys = keys };
        registry.Register(GameSettings.RESOURCE_PATH, settings);
        foreach (var cat in cats) registry.Register("cats/" + cat.name, cat);
        foreach (var (name, type) in SkillAssets.All) registry.Register("skills/" + name, type);
        foreach (var key in keys) registry.Register("keys/" + key.level, key);
        GameSounds.Register(registry);
        return settings;
    }

    /// <summary>A key for every room that is opened by one: the Kitchen to the Storageroom.</summary>
    private static List<Key> Keys()
    {
        var sprite = new Sprite("ui/key", new Vector2(1.6f, 0.8f));
        var keys = new List<Key>();
        for (var label = LevelsLabels.Level02; label <= LevelsLabels.Level09; label++) keys.Add(new Key { level = label, sprite = sprite });
        return keys;
    }

    // the goal marker's drawing order in the cat's layer: below every part of the cat
    private const int GoalOrder = -10;

    private static SceneObject GoalMarker()
    {
        var goal = SceneObject.CreateTemplate("Goal");
        goal.Tag = "Goal";
        var look = goal.AddComponent<SpriteRenderer>();
        look.Sprite = new Sprite("ui/goal_marker", new Vector2(0.8f, 0.8f));
        // behind the cat (its parts are drawn from order 0 up), over the room and its enemies
        look.SortingLayerName = ContentLayers.Player;
        look.SortingOrder = GoalOrder;
        var trigger = goal.AddComponent<CircleCollider>();
        trigger.Radius = 0.3f;
        trigger.IsTrigger = true;
        return goal;
    }
}
