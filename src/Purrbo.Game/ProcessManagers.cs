namespace Purrbo.Game;

/// <summary>The managers that live for the whole process, forgotten together so a test or a benchmark can start a fresh game.</summary>
internal static class ProcessManagers
{
    internal static void ResetForTests()
    {
        GameManager.ResetForTests();
        ProfileManager.ResetForTests();
        LevelsManager.ResetForTests();
        StarsManager.ResetForTests();
        DataManager.ResetForTests();
        SavedGamesFolderManager.ResetForTests();
        PlayerOptions.ResetForTests();
        PlatformFabric.CurrentPlatformManager = null;
    }
}
