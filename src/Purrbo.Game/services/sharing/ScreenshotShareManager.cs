namespace Purrbo.Game;

/// <summary>
/// Holds a screenshot and what to do once it is shared. No social network is signed in to or posted to here: the
/// operations a network would need do nothing.
/// </summary>
public sealed class ScreenshotShareManager
{
    /// <summary>The start of a photo page's address on the network (a setting).</summary>
    public static string PHOTO_URL_BASE = "https://purrbo.invalid/photo/";

    private static ScreenshotShareManager? _instance;

    public List<string> sharePermissions = ["publish_actions"];

    private byte[]? _currentScreenshot;
    private Action? _currentCompleteHandler;

    public static ScreenshotShareManager instance => _instance ??= new ScreenshotShareManager();

    public void Logout()
    {
    }

    public void ResumeCurrentAction()
    {
    }

    public void InitAPI()
    {
    }

    public void LoginToShare()
    {
    }

    public void PostScreenshot(byte[] screenshot, Action complete)
    {
        _currentScreenshot = screenshot;
        _currentCompleteHandler = complete;
    }

    public bool HasPermissions(List<string> permissions) => false;

    public void CancelCurrentAction()
    {
        if (_currentScreenshot is null) return;
        _currentScreenshot = null;
        _currentCompleteHandler = null;
    }
}
