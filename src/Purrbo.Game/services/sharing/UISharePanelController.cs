using System.Collections;
using System.Globalization;
using Purrbo.Engine;
using Purrbo.Engine.Platform;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>
/// The share panel of a level: shows the level's picture, takes a screenshot of it and saves it as a PNG in the
/// player's pictures folder, then offers to open that folder. Nothing is posted anywhere.
/// </summary>
public sealed class UISharePanelController : Component, ISharePanel
{
    public const float SCREENSHOT_PANEL_SECONDS = 3f;

    public ShareSettings? shareSettings;
    public SceneObject? screenShotPanel;
    public Image? screenShotImage;
    public UILevelPanelController? uiLevelPanelController;

    /// <summary>Shown once a screenshot is saved: its text names the file, its button opens the folder.</summary>
    public Text? savedNotice;

    /// <summary>Where screenshots go; the pictures folder unless set.</summary>
    public static string? picturesFolder { get; set; }

    private Level? _currentLevel;
    private byte[]? _currentScreenshot;
    private string? _savedFolder;

    public byte[]? currentScreenshot => _currentScreenshot;

    /// <summary>The file the last screenshot went to, none before.</summary>
    public string? savedFile { get; private set; }

    public void OpenPanel(Level level)
    {
        _currentLevel = level;
        savedNotice?.SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }

    public void ClosePanel() => SceneObject.SetActive(false);

    /// <summary>The share button: the level's picture on screen, then the screenshot.</summary>
    public void ShareLevel()
    {
        if (screenShotImage is not null) screenShotImage.Sprite = _currentLevel is null ? null : shareSettings?.GetShareImageByLevel(_currentLevel.sceneID);
        screenShotPanel?.SetActive(true);
        StartRoutine(TakeScreenshot(SaveScreenshot));
    }

    /// <summary>Opens the folder the last screenshot was saved in, through the system's file manager.</summary>
    public void OpenScreenshotsFolder()
    {
        if (_savedFolder is not null) Links.OpenFolder(_savedFolder);
    }

    private IEnumerator TakeScreenshot(Action followUp)
    {
        yield return Wait.EndOfFrame;
        var capture = ScreenCapture.Request();
        while (!capture.IsDone) yield return null;
        if (capture.Succeeded) _currentScreenshot = capture.Png;
        else Log.Warning("Screenshot failed: " + capture.Error);
        followUp();
    }

    private void SaveScreenshot()
    {
        if (_currentScreenshot is not null) WritePicture(_currentScreenshot);
        StartRoutine(HideScreenshotPanel());
    }

    private IEnumerator HideScreenshotPanel()
    {
        yield return CoroutineUtil.WaitForRealTime(SCREENSHOT_PANEL_SECONDS);
        screenShotPanel?.SetActive(false);
    }

    private void WritePicture(byte[] png)
    {
        try
        {
            var folder = Directory.CreateDirectory(picturesFolder ?? Path.Combine(UserFolders.Pictures, "Purrbo")).FullName;
            var name = "Purrbo " + (_currentLevel?.levelName is { Length: > 0 } room ? room : "level") + " "
                + DateTime.Now.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture) + ".png";
            var path = Path.Combine(folder, name);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, png);
            File.Move(temp, path, overwrite: true);
            savedFile = path;
            _savedFolder = folder;
            Log.Message("Screenshot saved: " + path);
            if (savedNotice is not null)
            {
                savedNotice.Value = "Saved in your pictures: " + name;
                savedNotice.SceneObject.SetActive(true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("The screenshot could not be saved: " + e.Message, e);
        }
    }

    // a share would earn the level's share star; nothing posts here, so nothing calls it
    private void UpdateLevelStars()
    {
        if (_currentLevel is null) return;
        var level = StarsManager.instance.OpenLevelStarForShare(_currentLevel);
        LevelsManager.instance.UpdateLevel(level);
        ProfileManager.instance.SaveLevelsProfile();
        uiLevelPanelController?.UpdateCurrentLevel(level);
    }
}
