using Purrbo.Engine;

namespace Purrbo.Game;

public enum GameRatingState
{
    NOT_RATED = 0,
    RATED = 1,
    RATE_LATER = 2,
}

/// <summary>
/// Everything remembered about the player between runs. Stored as JSON with these fields as keys, in this order.
/// A key missing from a stored text keeps the new-profile value.
/// </summary>
public sealed class Profile
{
    public string currentCatUid = "";
    public List<Level> levels = [];
    public bool isTestLevelPassed;
    public GameRatingState gameRatingState = GameRatingState.NOT_RATED;
    public bool privacyPolicyAccepted;
    public sbyte gdprConsentState;
    public List<CatJsonData> cats = [];

    /// <summary>
    /// The record reader's starting point: the new-profile values, without touching any cat. (Reading the default
    /// cat through the game manager resets its skills, which must not happen when a stored profile is parsed.)
    /// </summary>
    private Profile()
    {
        currentCatUid = GameManager.instance.gameSettings?.defaultCat?.uid ?? GameManager.DEFAULT_CAT_UID;
        levels = NewLevels();
    }

    /// <summary>A new profile: the default cat is current (its skills reset to 0), two levels open, no cats yet.</summary>
    public static Profile CreateNew()
    {
        var profile = new Profile();
        try
        {
            profile.currentCatUid = GameManager.instance.defaultCat!.uid;
        }
        catch (Exception e)
        {
            profile.currentCatUid = GameManager.DEFAULT_CAT_UID;
            Log.Message("Profile constructor error, can't init default cat id: " + e.Message, e);
        }
        profile.isTestLevelPassed = false;
        profile.levels = NewLevels();
        profile.cats = [];
        return profile;
    }

    /// <summary>
    /// Puts the new-profile values back where a stored text held nulls, so a damaged record never leaves the game
    /// with a profile it cannot walk.
    /// </summary>
    internal Profile Repaired()
    {
        currentCatUid ??= GameManager.instance.gameSettings?.defaultCat?.uid ?? GameManager.DEFAULT_CAT_UID;
        levels ??= NewLevels();
        levels.RemoveAll(static l => l is null);
        cats ??= [];
        cats.RemoveAll(static c => c is null);
        foreach (var cat in cats) cat.skills ??= [];
        return this;
    }

    private static List<Level> NewLevels() =>
    [
        new Level(LevelsLabels.LevelTutorial, false, LevelState.OPEN, false, false),
        new Level(LevelsLabels.Level01, true, LevelState.OPEN, false, false),
    ];

    public int catsCount => cats?.Count ?? 0;

    public int passedLevelsCount
    {
        get
        {
            if (levels is null) return 0;
            var n = 0;
            foreach (var level in levels)
                if (level is { hasStarForPassage: true }) n++;
            return n;
        }
    }

    public bool isCatAvaliable(Cat cat) => FindEntry(cat.uid) is not null;

    /// <summary>Writes the cat's stars into its entry, or adds the cat with its skills reset to 0 stars.</summary>
    public void UpdateAvaliableCat(Cat cat)
    {
        try
        {
            cats ??= [];
            var entry = FindEntry(cat.uid);
            if (entry is not null)
            {
                foreach (var skill in cat.skills) entry.UpdateSkill(skill);
                return;
            }
            cat.ResetSkillsToDefault();
            cats.Add(new CatJsonData(cat));
        }
        catch (Exception e)
        {
            Log.Message("Updating avaliable cat in profile error: " + e.Message, e);
        }
    }

    /// <summary>Gives the cat's skills the stars stored for it; null when the cat is not in the profile.</summary>
    public Cat? InitCatSettings(Cat cat)
    {
        var entry = FindEntry(cat.uid);
        if (entry is null) return null;
        foreach (var skill in cat.skills) skill.Initialize(entry.GetSkillStarsBySkillName(skill.skillName), cat);
        return cat;
    }

    private CatJsonData? FindEntry(string uid)
    {
        if (cats is null) return null;
        foreach (var entry in cats)
            if (entry is not null && string.Equals(entry.catUid, uid, StringComparison.Ordinal)) return entry;
        return null;
    }
}

/// <summary>A cat's entry in the profile: its uid and the stars of each skill.</summary>
[Serializable]
public sealed class CatJsonData
{
    public string catUid = "";
    public List<SkillJsonData> skills = [];

    public CatJsonData()
    {
    }

    public CatJsonData(Cat cat)
    {
        catUid = cat.uid;
        foreach (var skill in cat.skills) UpdateSkill(skill);
    }

    public void UpdateSkill(Skill skill)
    {
        skills ??= [];
        foreach (var entry in skills)
        {
            if (entry.skillName != (int)skill.skillName) continue;
            entry.stars = skill.starsAmount;
            return;
        }
        skills.Add(new SkillJsonData { skillName = (int)skill.skillName, stars = skill.starsAmount });
    }

    public int GetSkillStarsBySkillName(SkillName name)
    {
        if (skills is null) return 0;
        foreach (var entry in skills)
            if (entry.skillName == (int)name) return entry.stars;
        return 0;
    }
}

[Serializable]
public sealed class SkillJsonData
{
    public int skillName;
    public int stars;
}
