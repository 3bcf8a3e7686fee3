using System.Globalization;
using Purrbo.Engine;
using Purrbo.Engine.Platform;
using Purrbo.Engine.Storage;

namespace Purrbo.Game;

/// <summary>
/// Keeps a copy of the profile as the saved game "SavedGame" in a saved-games folder the player chooses. Signing in
/// is confirming that folder; it downloads the copy and merges its level progress; every later levels save uploads
/// the profile. One action runs at a time; requests made meanwhile are dropped.
/// </summary>
public sealed class SavedGamesFolderManager : IPlatformManager
{
    public enum SavedGameActionType
    {
        NONE = 0,
        SAVE = 1,
        LOAD = 2,
    }

    public const string SAVED_GAME_FILE_NAME = "SavedGame";

    /// <summary>The preference holding the signed-in folder; its absence means signed out.</summary>
    public const string FOLDER_PREFERENCE_KEY = "SavedGamesFolder";

    private static SavedGamesFolderManager? _instance;

    private SavedGameMetadata? _currentGame;
    private SavedGameActionType _currentAction = SavedGameActionType.NONE;
    private SavedGamesFolder? _folder;

    private SavedGamesFolderManager() => Log.Message("SavedGamesFolderManager constructor");

    public static SavedGamesFolderManager instance => _instance ??= new SavedGamesFolderManager();

    /// <summary>The folder offered at sign-in when the player has chosen none (the program sets it).</summary>
    public static string? proposedFolder { get; set; }

    public SavedGameActionType currentAction => _currentAction;

    /// <summary>The folder signed in to, or the one sign-in would confirm.</summary>
    public string? folder => signedInFolder ?? proposedFolder;

    /// <summary>Signed in and the folder is there: a folder that vanished leaves the game on its local save.</summary>
    public bool isAuthenticated => signedInFolder is { } path && Folder(path).IsAvailable;

    private static string? signedInFolder =>
        Preferences.Store.GetString(FOLDER_PREFERENCE_KEY) is { Length: > 0 } path ? path : null;

    /// <summary>Makes <paramref name="path"/> the folder the next sign-in confirms, creating it.</summary>
    public bool ChooseFolder(string path)
    {
        try
        {
            proposedFolder = Directory.CreateDirectory(path).FullName;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Saved games folder '{path}' can't be used: {e.Message}", e);
            return false;
        }
    }

    public void LogIn(Action<string> complete, Action error)
    {
        var path = folder;
        // a first sign-in makes the offered folder; a folder signed in before must still be there
        var success = path is not null && (signedInFolder is null ? ChooseFolder(path) : Folder(path).IsAvailable);
        Log.Message("===Authenticate===");
        Log.Message("successs = " + (success ? "True" : "False"));
        if (!success)
        {
            error();
            return;
        }
        Preferences.Store.SetString(FOLDER_PREFERENCE_KEY, path!);
        Preferences.Store.TrySave();
        complete(path!);
    }

    public void LogOut(Action complete)
    {
        Preferences.Store.DeleteKey(FOLDER_PREFERENCE_KEY);
        Preferences.Store.TrySave();
        complete();
    }

    public void SaveProfile()
    {
        Log.Message("Save profile:");
        ReadSavedGame(SavedGameActionType.SAVE);
    }

    public void LoadProfile()
    {
        Log.Message("Load profile:");
        ReadSavedGame(SavedGameActionType.LOAD);
    }

    /// <summary>The folder's saved games, newest first, only to the log (there is no picker to show them in).</summary>
    public void ShowSelectSavedGameUI()
    {
        if (signedInFolder is { } path && Folder(path).IsAvailable && Folder(path).List(5) is { Count: > 0 } games)
            Log.Message("handle selected game save: " + games[0].Description);
        else Log.Message("handle cancel or error");
    }

    private SavedGamesFolder Folder(string path) => _folder is { } f && f.Root == Path.GetFullPath(path) ? f : _folder = new SavedGamesFolder(path);

    private void ReadSavedGame(SavedGameActionType action)
    {
        Log.Message("ReadSavedGame:");
        if (!isAuthenticated)
        {
            Log.Message("Current user isn't authenticated");
            return;
        }
        if (_currentAction != SavedGameActionType.NONE)
        {
            Log.Message("Performing another action: " + _currentAction);
            return;
        }
        _currentAction = action;
        _currentGame = null;
        var folder = Folder(signedInFolder!);
        folder.Open(SAVED_GAME_FILE_NAME, ReadSavedGameConflictCallback, (status, game) =>
        {
            if (status != SavedGameStatus.Success || game is null)
            {
                _currentAction = SavedGameActionType.NONE;
                return;
            }
            _currentGame = game;
            folder.ReadBinaryData(game, (readStatus, bytes) =>
            {
                if (readStatus != SavedGameStatus.Success)
                {
                    _currentAction = SavedGameActionType.NONE;
                    return;
                }
                if (action == SavedGameActionType.LOAD) LoadProfileFromCloud(bytes);
                else SaveProfileToCloud(folder);
            });
        });
    }

    private void ReadSavedGameConflictCallback(ISavedGameConflictResolver resolver, SavedGameMetadata original, byte[]? originalData,
        SavedGameMetadata unmerged, byte[]? unmergedData)
    {
        Log.Message("ReadSavedGameConflictCallback: starting to resolve a conflict");
        resolver.ChooseMetadata(ChooseVersion(original, originalData, unmerged, unmergedData));
    }

    private static SavedGameMetadata ChooseVersion(SavedGameMetadata? original, byte[]? originalData, SavedGameMetadata? unmerged, byte[]? unmergedData)
    {
        if (original is null || originalData is not { Length: > 0 }) return Chose(unmerged!, "Choose unmerged because original is empty");
        if (unmerged is null || unmergedData is not { Length: > 0 }) return Chose(original, "Choose original because unmerged is empty");
        var pm = ProfileManager.instance;
        var originalProfile = pm.RestoreProfileFromEncryptedData(originalData);
        if (originalProfile is null) return Chose(unmerged, "Choose unmerged because original profile data is empty");
        var unmergedProfile = pm.RestoreProfileFromEncryptedData(unmergedData);
        if (unmergedProfile is null) return Chose(original, "Choose original because unmerged profile data is empty");
        return unmergedProfile.passedLevelsCount < originalProfile.passedLevelsCount
            ? Chose(original, "Choose original because it has more passed levels")
            : Chose(unmerged, "Choose unmerged because it has more or equal passed levels");
    }

    private static SavedGameMetadata Chose(SavedGameMetadata version, string reason)
    {
        Log.Message(reason);
        return version;
    }

    private void SaveProfileToCloud(SavedGamesFolder folder)
    {
        Log.Message("SaveProfileToCloud:");
        var pm = ProfileManager.instance;
        var description = "Saved at: " + DateTime.Now.ToString(CultureInfo.CurrentCulture) + ", Levels passed: "
            + pm.profile.passedLevelsCount.ToString(CultureInfo.InvariantCulture);
        var data = pm.GetEncryptedProfileData();
        if (data is null || _currentGame is null)
        {
            _currentAction = SavedGameActionType.NONE;
            return;
        }
        folder.CommitUpdate(_currentGame, description, data, (_, _) => _currentAction = SavedGameActionType.NONE);
    }

    private void LoadProfileFromCloud(byte[]? bytes)
    {
        Log.Message("LoadProfileFromCloud:");
        try
        {
            var pm = ProfileManager.instance;
            var cloud = pm.RestoreProfileFromEncryptedData(bytes);
            if (cloud is null)
            {
                Log.Message("Cloud profile is empty");
                return;
            }
            var local = pm.profile;
            // a tutorial passed here stays passed when the copy comes from an install that has not passed it yet
            local.isTestLevelPassed = cloud.isTestLevelPassed || local.isTestLevelPassed;
            local.levels = MergeLevels(local.levels, cloud.levels);
            DataManager.instance.SaveData(local, ProfileManager.RECORD_KEY);
            Log.Message("Profile has been loaded successfully");
        }
        finally
        {
            _currentAction = SavedGameActionType.NONE;
            ProfileManager.levelTable().ReloadLevels();
            GameManager.instance.ShowMainMenuScreen();
        }
    }

    /// <summary>
    /// The cloud's entries, each replaced by the local entry of the same level when that one is passed and open, then
    /// the local levels the cloud lacks, in their order. Lists in the same order (the usual case) merge exactly as
    /// position by position; matching by level keeps a local level from being dropped when the two lists differ.
    /// </summary>
    internal static List<Level> MergeLevels(List<Level> local, List<Level> cloud)
    {
        var merged = new List<Level>(Math.Max(local.Count, cloud.Count));
        foreach (var remote in cloud)
        {
            var mine = local.Find(l => l.sceneID == remote.sceneID);
            merged.Add(mine is { hasStarForPassage: true, levelState: LevelState.OPEN } ? mine : remote);
        }
        foreach (var mine in local)
            if (!cloud.Exists(c => c.sceneID == mine.sceneID)) merged.Add(mine);
        return merged;
    }

    internal static void ResetForTests()
    {
        _instance = null;
        proposedFolder = null;
    }
}
