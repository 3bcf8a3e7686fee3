using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>The cats screen: opens and closes it, selects a cat for the settings panel and makes it the current cat.</summary>
public sealed class UICatsPanelController : Component
{
    public UILevelPanelController? levelPanel;

    private ProfileManager? _profileManager;
    private UICatSettingsController? _catSettingsPanel;

    protected override void OnCreate()
    {
        _profileManager = ProfileManager.instance;
        _catSettingsPanel = GetComponentInChildren<UICatSettingsController>(includeInactive: true);
    }

    private ProfileManager pm => _profileManager ??= ProfileManager.instance;

    public void OpenCatsSelectorScreen() => OpenCatsSelectorScreenAndSelectCat(pm.currentCat);

    public void OpenCatsSelectorScreenAndSelectCat(Cat? cat)
    {
        if (SceneObject.ActiveSelf) return;
        SceneObject.SetActive(true);
        SelectCat(cat);
    }

    public void CloseCatsSelectorScreen() => SceneObject.SetActive(false);

    public void SelectCat(Cat? cat)
    {
        try
        {
            (_catSettingsPanel ??= GetComponentInChildren<UICatSettingsController>(includeInactive: true))!.ChangeCat(cat!.uid);
        }
        catch (Exception e)
        {
            Log.Message("CatSettingsPanel initialization error: " + e.Message, e);
        }
    }

    /// <summary>The OK button: the cat shown becomes the one the player plays, and the cats are saved.</summary>
    public void SubmitCat()
    {
        try
        {
            var cat = _catSettingsPanel?.cat;
            if (cat is null || !pm.profile.isCatAvaliable(cat)) return;
            pm.profile.currentCatUid = cat.uid;
            pm.SaveCatsProfile();
            levelPanel?.UpdateCurrentCatInfo();
        }
        catch (Exception e)
        {
            Log.Message("submiting cat exception: " + e.Message, e);
        }
    }
}
