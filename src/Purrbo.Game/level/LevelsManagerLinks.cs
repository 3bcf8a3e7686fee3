using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Purrbo.Game;

/// <summary>The shell and the profile sit below the level table; it is handed to them when the game's code loads.</summary>
internal static class LevelsManagerLinks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the lower folders must know the level table before any of them runs")]
    internal static void HandDown()
    {
        LevelLoaderController.currentLevel = () => LevelsManager.instance.currentLevel;
        ProfileManager.levelTable = () => LevelsManager.instance;
    }
}
