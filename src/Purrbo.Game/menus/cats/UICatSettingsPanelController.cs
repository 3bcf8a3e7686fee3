using System.Globalization;
using Purrbo.Engine;
using Purrbo.Engine.Platform;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>The cat settings panel: photo, name, the cat's page link, the free stars and one row per skill.</summary>
public sealed class UICatSettingsPanelController : UIPanelController<SceneObject?>
{
    public Image? photoContainer;
    public Text? nameContainer;
    public Text? profileStarsContainer;
    public Button? instagrammButton;
    public SceneObject? okButton;
    public Color nameColor = Color.White;
    public List<UICatSkill>? uiSkills = [];

    private ProfileManager? _profileManager;
    private Dictionary<SkillName, UICatSkill>? _skills;

    private ProfileManager pm => _profileManager ??= ProfileManager.instance;

    public void InitPanel(Cat cat)
    {
        if (photoContainer is not null) photoContainer.Sprite = cat.photo;
        if (nameContainer is not null)
        {
            nameContainer.Value = cat.catName;
            nameContainer.Color = nameColor;
        }
        var hasLink = !string.IsNullOrEmpty(cat.instagramLink);
        instagrammButton?.SceneObject.SetActive(hasLink);
        okButton?.SetActive(true);
        WireLink(photoContainer?.GetComponent<Button>(), cat, hasLink);
        WireLink(nameContainer?.GetComponent<Button>(), cat, hasLink);
        WireLink(instagrammButton, cat, hasLink);
        if (profileStarsContainer is not null)
        {
            profileStarsContainer.SceneObject.SetActive(true);
            profileStarsContainer.Value = pm.freeStars.ToString(CultureInfo.InvariantCulture);
        }
        // every row by its skill, once: the cats do not all have the same skills
        if (_skills is null)
        {
            _skills = [];
            foreach (var row in uiSkills ?? []) _skills.TryAdd(row.skillName, row);
        }
        if (uiSkills is null) return;
        foreach (var row in uiSkills)
        {
            var skill = cat.GetSkillByName(row.skillName);
            // a row for a skill this cat lacks would go on showing the previous cat's skill
            row.uiContainer?.SetActive(skill is not null);
            if (skill is null) row.Clear();
        }
        foreach (var skill in cat.skills)
            if (_skills.TryGetValue(skill.skillName, out var row)) row.Initialize(skill, UpdateSkills);
    }

    /// <summary>Redraws the free stars and every row; each star click ends here.</summary>
    public void UpdateSkills()
    {
        try
        {
            if (profileStarsContainer is not null) profileStarsContainer.Value = pm.freeStars.ToString(CultureInfo.InvariantCulture);
            if (uiSkills is null) return;
            foreach (var row in uiSkills) row.RefreshContiner(UpdateSkills);
        }
        catch (Exception e)
        {
            Log.Message("updating skills panel error: " + e.Message, e);
        }
    }

    // the photo, the name and the link button all open the cat's page, or do nothing without one
    private static void WireLink(Button? button, Cat cat, bool hasLink)
    {
        if (button is null || !button.SceneObject.ActiveSelf) return;
        button.Enabled = hasLink;
        button.Interactable = hasLink;
        button.OnClick.RemoveAllListeners();
        if (!hasLink) return;
        button.OnClick.AddListener(() =>
        {
            Links.Open(cat.instagramLink);
            AnalyticsManager.SendEvent("Open Instagram link for " + cat.name);
        });
    }
}
