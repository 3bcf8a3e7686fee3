using Purrbo.Engine;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>The settings card's reset: the first tap asks, the second wipes the progress; closing the card disarms it.</summary>
public sealed class ResetConfirm : Component
{
    public const string AskText = "Reset all progress";
    public const string ConfirmText = "Tap again to erase everything";

    public Text? label;
    public UIResetProfileController? resetter;

    private bool _armed;

    public void Tap()
    {
        if (!_armed)
        {
            _armed = true;
            if (label is not null) label.Value = ConfirmText;
            return;
        }
        Cancel();
        resetter?.ResetProfile();
    }

    public void Cancel()
    {
        _armed = false;
        if (label is not null) label.Value = AskText;
    }
}
