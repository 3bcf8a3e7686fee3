/*
 * Plain data for sharing, with a linear search that picks a level's picture.
 */
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>The share panel's settings: a picture per level and the game's pages.</summary>
public sealed class ShareSettings
{
    [Serializable]
    public sealed class ShareLevelItem
    {
        public LevelsLabels level;
        public Sprite? shareImage;
    }

    public ShareLevelItem[] levels = [];
    public string googleplayUrl = "";
    public string appstoreUrl = "";
    public string facebookUrl = "";
    public string websiteUrl = "";

    /// <summary>
    /// The first matching entry wins and null entries are skipped; null means the level is unlisted
    /// or its entry has no picture.
    /// </summary>
    public Sprite? GetShareImageByLevel(LevelsLabels level)
    {
        foreach (var item in levels)
            if (item is not null && item.level == level) return item.shareImage;
        return null;
    }
}
