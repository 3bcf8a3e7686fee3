using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Awards level stars and moves stars between the free pool and the skills (the k-th star costs k).</summary>
public sealed class StarsManager
{
    private static StarsManager? _instance;

    public static StarsManager instance => _instance ??= new StarsManager();

    /// <summary>Whether the last <see cref="OpenLevelStarForPassage"/> awarded a new star.</summary>
    public bool hasNewStarForPassage { get; private set; }

    private static ILevelTable LM => ProfileManager.levelTable();

    private static ProfileManager PM => ProfileManager.instance;

    /// <summary>The level with its passage star: the same record when it already has one, otherwise a new one.</summary>
    public Level OpenLevelStarForPassage(Level level)
    {
        hasNewStarForPassage = false;
        if (level.hasStarForPassage) return level;
        hasNewStarForPassage = true;
        return new Level(level.sceneID, level.hasKey, level.levelState, true, level.hasStarForShare);
    }

    public Level OpenLevelStarForShare(Level level)
    {
        if (level.hasStarForShare) return level;
        return new Level(level.sceneID, level.hasKey, level.levelState, level.hasStarForPassage, true);
    }

    public void AddSkillStar(Skill skill)
    {
        var price = skill.starsAmount + 1;
        if (skill.starsAmount >= skill.maxStarsAmount || PM.freeStars < price)
        {
            Log.Message("not enough stars");
            return;
        }
        skill.ShiftStar(true);
        if (skill.starsAmount == price) PM.freeStars -= price; // an uninitialised skill refuses the star

    }

    public void RemoveSkillStar(Skill skill)
    {
        if (skill.starsAmount < 1) return;
        var price = skill.starsAmount;
        skill.ShiftStar(false);
        if (skill.starsAmount == price - 1) PM.freeStars += price;
    }

    /// <summary>Stars of the open levels minus the stars spent on every active cat's skills, never below 0.</summary>
    public void RecalcilateFreeStars()
    {
        var earned = 0;
        foreach (var level in LM.GetOpenedLevels()) earned += level.starsAmount;
        var spent = 0;
        foreach (var cat in PM.activeCats)
            foreach (var skill in cat.skills) spent += skill.GetPriceForAllStars();
        PM.freeStars = Math.Max(0, earned - spent);
    }

    internal static void ResetForTests() => _instance = null;
}
