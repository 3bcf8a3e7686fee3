using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>A button's target that goes back to the main menu (used by rooms that are not built yet).</summary>
public sealed class MenuLink : Component
{
    public void Open() => GameManager.instance.ShowMainMenuScreen();
}
