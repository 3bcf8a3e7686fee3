using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>Shows a room button's key badge while the room is closed and the player holds its key.</summary>
public sealed class HeldKeyBadge : Component
{
    public LevelsLabels level;
    public SceneObject? badge;

    protected override void OnStart()
    {
        var lm = LevelsManager.instance;
        badge?.SetActive(!lm.IsLevelOpen(level) && lm.IsLevelHasKey(level));
    }
}
