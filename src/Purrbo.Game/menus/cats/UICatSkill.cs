/*
 * Draws one skill's row by walking the children of its container and deciding for each star slot
 * whether it is hidden, too expensive or clickable. Initialize binds a skill and draws;
 * RefreshContiner draws again from the skill's current numbers. The afterChange callback is handed
 * on to the star buttons, and since the settings panel passes its own UpdateSkills, a click in one
 * row redraws them all.
 */
using System.Globalization;
using Purrbo.Engine;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>One skill row of the cat settings panel: its icon, its percentage and its star slots, told apart by tag.</summary>
[Serializable]
public sealed class UICatSkill
{
    public const string ICON_TAG = "CatSkillIcon";
    public const string PERCENTAGE_TAG = "CatSkillPercentage";

    public SkillName skillName;
    public SceneObject? uiContainer;

    private Skill? _skill;
    private Text? _percentage;

    public Skill? skill => _skill;

    public void Initialize(Skill skill, Action afterChange)
    {
        _skill = skill;
        RefreshContiner(afterChange);
    }

    /// <summary>Forgets the skill shown, for a cat that lacks it.</summary>
    public void Clear() => _skill = null;

    /// <summary>
    /// With no container or no bound skill the row is left untouched, which is how a cleared row
    /// survives a redraw of the whole panel.
    /// </summary>
    public void RefreshContiner(Action afterChange)
    {
        try
        {
            if (uiContainer is null || _skill is not { } skill) return;
            var freeStars = ProfileManager.instance.freeStars;
            // Counts star slots from 1 in child order; the icon, the percentage and children
            // without a star controller do not advance it.
            var i = 1;
            foreach (var child in uiContainer.Transform.Children)
            {
                var o = child.SceneObject;
                if (o.CompareTag(ICON_TAG)) continue;
                if (o.CompareTag(PERCENTAGE_TAG))
                {
                    _percentage ??= o.GetComponentInChildren<Text>(includeInactive: true);
                    // A negative percentage stands for no limit; 25 is shown as "25%".
                    if (_percentage is not null)
                        _percentage.Value = skill.percentage < 0 ? "∞" : skill.percentage.ToString(CultureInfo.InvariantCulture) + "%";
                    continue;
                }
                var star = o.GetComponentInChildren<UICatSkillStarController>(includeInactive: true);
                if (star is null) continue;
                // With a maximum of 3 and five slots, slots 4 and 5 are hidden.
                if (i > skill.maxStarsAmount) star.HideStar();
                else
                {
                    star.ShowStar();
                    if (o.GetComponentInChildren<Text>(includeInactive: true) is { } number) number.Value = i.ToString(CultureInfo.InvariantCulture);
                    // The price is tested before ownership. Among slots the free stars cover, a
                    // starsAmount of 2 makes slots 1 and 2 bought and slot 3 buyable.
                    var price = skill.CalculatePriceDependOnPrevClosedStars(i);
                    if (freeStars < price) star.DisableStar();
                    else star.Initialize(skill, skill.starsAmount >= i, afterChange);
                }
                star.ResetFocusAnimation();
                i++;
            }
        }
        catch (Exception e)
        {
            Log.Message("Initializing skills panel error: " + e.Message, e);
        }
    }
}
