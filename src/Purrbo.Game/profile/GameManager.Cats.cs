namespace Purrbo.Game;

// The game manager's way to the cats is declared with the cats, so the shell does not build on them.
public sealed partial class GameManager
{
    public static readonly string DEFAULT_CAT_UID = Cat.ComputeUid(CatId.DEFAULTY);

    /// <summary>The settings' default cat, its skills reset to their defaults on every read.</summary>
    public Cat? defaultCat
    {
        get
        {
            var cat = gameSettings?.defaultCat;
            cat?.ResetSkillsToDefault();
            return cat;
        }
    }

    /// <summary>The playable cats; an empty designer list becomes one holding only the default cat.</summary>
    public List<Cat> cats
    {
        get
        {
            var settings = gameSettings!;
            if (settings.cats is null || settings.cats.Count == 0)
                settings.cats = settings.defaultCat is { } d ? [d] : [];
            return settings.cats;
        }
    }

    public Cat? GetCatByUid(string uid)
    {
        foreach (var cat in cats)
            if (string.Equals(cat.uid, uid, StringComparison.Ordinal)) return cat;
        return null;
    }
}
