using System.Collections;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>The loading scene: after a second, opens the current level, the final cartoon or the default screen.</summary>
public sealed class LevelLoaderController : Component
{
    /// <summary>The load in progress (the fallback's once the first choice failed); null during the first second.</summary>
    public SceneLoadOperation? LoadOperation { get; private set; }

    /// <summary>The current level of the level table, which is handed in from above when the game's code loads.</summary>
    internal static Func<Level?> currentLevel = () => null;

    protected override void OnStart() => StartRoutine(Load());

    /// <summary>The scene the loading scene opens now.</summary>
    public static string ChooseSceneName()
    {
        if (GameManager.DefautScreen == NotLevelsScreens.FinalCartoon) return nameof(NotLevelsScreens.FinalCartoon);
        if (currentLevel() is { } level) return level.sceneID.ToString();
        return GameManager.DefautScreen.ToString();
    }

    private IEnumerator Load()
    {
        yield return new WaitForSeconds(1f);
        var scenes = GameLoop.Current.Scenes;
        // a scene that cannot be loaded (unknown, or failing to build) falls back to the main menu once
        foreach (var name in new[] { ChooseSceneName(), nameof(NotLevelsScreens.MainMenu) })
        {
            var op = scenes.LoadAsync(name);
            LoadOperation = op;
            while (!op.IsDone) yield return null;
            if (!op.Failed) yield break;
        }
    }
}
