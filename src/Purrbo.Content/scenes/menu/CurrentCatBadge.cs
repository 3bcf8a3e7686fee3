using Purrbo.Engine;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>The corner badge of the cat the player plays: its photo and name.</summary>
public sealed class CurrentCatBadge : Component
{
    public Image? photo;
    public Text? catName;

    protected override void OnStart() => Refresh();

    /// <summary>Shows the current cat again, after the player picked another.</summary>
    public void Refresh()
    {
        if (ProfileManager.instance.currentCat is not { } cat) return;
        if (photo is not null) photo.Sprite = cat.photo;
        if (catName is not null) catName.Value = cat.catName;
    }
}
