using Purrbo.Engine;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>
/// The saved-games button: signing in confirms the saved-games folder and downloads the copy kept there; signing out
/// leaves the game on its local save. Coloured while signed in.
/// </summary>
public sealed class UISavedGamesFolderController : Component
{
    public Text? logInButtonText;
    public Image? buttonImage;
    public Color loggedInDefaultColor = new(0.6f, 0.9f, 0.6f, 1f);

    /// <summary>What the button says while signed out and while signed in.</summary>
    public string signedOutText = "Keep a copy in a folder";
    public string signedInText = "Copy kept in: {0}";

    public bool isLoggedIn;

    protected override void OnStart() => UpdateLogInButton();

    public void SavedGamesLogInOrOut()
    {
        var platform = PlatformFabric.CurrentPlatformManager;
        if (isLoggedIn && platform is not null)
        {
            platform.LogOut(UpdateLogInButton);
            return;
        }
        if (platform is null)
        {
            if (buttonImage is not null) buttonImage.Color = Color.White;
            return;
        }
        platform.LogIn(_ =>
        {
            UpdateLogInButton();
            platform.LoadProfile();
        }, () =>
        {
            if (buttonImage is not null) buttonImage.Color = Color.White;
        });
    }

    private void UpdateLogInButton()
    {
        isLoggedIn = PlatformFabric.CurrentPlatformManager?.isAuthenticated ?? false;
        if (buttonImage is not null) buttonImage.Color = isLoggedIn ? loggedInDefaultColor : Color.White;
        if (logInButtonText is null) return;
        var folder = SavedGamesFolderManager.instance.folder;
        logInButtonText.Value = isLoggedIn && folder is not null ? string.Format(signedInText, ShortName(folder)) : signedOutText;
    }

    // the folder's own name and its parent's, enough to recognise it
    private static string ShortName(string folder)
    {
        var name = Path.GetFileName(folder.TrimEnd(Path.DirectorySeparatorChar));
        var parent = Path.GetFileName(Path.GetDirectoryName(folder.TrimEnd(Path.DirectorySeparatorChar)) ?? "");
        return string.IsNullOrEmpty(parent) ? name : parent + "/" + name;
    }
}
