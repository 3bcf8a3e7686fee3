using Purrbo.Engine;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>The panel of an open room: its name, the current cat, the two star pictures, play and share.</summary>
public sealed class UILevelPanelController : UIPanelController<Level>
{
    public Image? catInfoPhoto;
    public Text? catInfoName;
    public Text? levelNameContainer;
    public Button? playButton;
    public Image? photoKey;
    public Image? photoKeyCoin;
    public Image? photoShare;
    public Image? photoShareCoin;

    /// <summary>The material that greys a picture out.</summary>
    public string grayScaleMaterial = "GrayScale";

    /// <summary>The share panel (any component implementing <see cref="ISharePanel"/>).</summary>
    public Component? sharePanelController;

    private Level? _level;

    public override void OpenPanel(Level item)
    {
        _level = item;
        if (levelNameContainer is not null) levelNameContainer.Value = item.levelName;
        UpdateCurrentCatInfo();
        if (playButton is not null) playButton.Interactable = LevelsManager.instance.IsLevelOpen(item.sceneID);
        (sharePanelController as ISharePanel)?.ClosePanel();
        base.OpenPanel(item);
    }

    public void UpdateCurrentCatInfo()
    {
        var cat = ProfileManager.instance.currentCat;
        if (cat is not null)
        {
            if (catInfoPhoto is not null) catInfoPhoto.Sprite = cat.photo;
            if (catInfoName is not null) catInfoName.Value = cat.catName;
        }
        if (_level is not null) UpdateCurrentLevel(_level);
    }

    public void UpdateCurrentLevel(Level level)
    {
        _level = level;
        try
        {
            var keyMaterial = level.hasStarForPassage ? Engine.Rendering.MaterialNames.Default : grayScaleMaterial;
            SetMaterial(photoKey, keyMaterial);
            SetMaterial(photoKeyCoin, keyMaterial);
            SetMaterial(photoShare, keyMaterial);
            SetMaterial(photoShareCoin, level.hasStarForShare ? Engine.Rendering.MaterialNames.Default : grayScaleMaterial);
        }
        catch (Exception e)
        {
            Log.Message(e.Message, e);
        }
    }

    /// <summary>The play button: closes the panel and starts the level.</summary>
    public void PlayLevel()
    {
        ClosePanel();
        if (_level is not null) PlayLevel(_level);
    }

    /// <summary>Makes an open level current and shows the loading scene, which opens it.</summary>
    public static void PlayLevel(Level level)
    {
        try
        {
            var lm = LevelsManager.instance;
            if (!lm.IsLevelOpen(level.sceneID))
            {
                Log.Message("Level is closed");
                return;
            }
            lm.SetCurrentLevel(level.sceneID);
            lm.isLastLevelAdWatched = false;
            GameManager.instance.ShowLoadScreen();
        }
        catch (Exception e)
        {
            Log.Message("PlayLevel error: " + e.Message, e);
        }
    }

    public void OpenSharePanel()
    {
        if (_level is { hasStarForPassage: true } level) (sharePanelController as ISharePanel)?.OpenPanel(level);
    }

    // each picture's parent image greys out with it
    private static void SetMaterial(Image? image, string material)
    {
        if (image is null) return;
        image.MaterialName = material;
        if (image.SceneObject.Parent?.GetComponent<Image>() is { } parent) parent.MaterialName = material;
    }
}
