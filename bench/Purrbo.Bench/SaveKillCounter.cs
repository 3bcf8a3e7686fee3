using Purrbo.Game;

namespace Purrbo.Bench;

/// <summary>Where the save-kill bench keeps its counter: the stars of the current cat's first skill.</summary>
internal static class SaveKillCounter
{
    public static Skill SkillOf(Cat cat) => cat.skills[0];

    /// <summary>The counter in a profile as loaded, or null when the profile holds no entry for its current cat.</summary>
    public static int? ReadFrom(Profile profile)
    {
        var cat = GameManager.instance.GetCatByUid(profile.currentCatUid);
        if (cat is null) return null;
        foreach (var entry in profile.cats)
            if (entry.catUid == cat.uid) return entry.GetSkillStarsBySkillName(SkillOf(cat).skillName);
        return null;
    }
}
