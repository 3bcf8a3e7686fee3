using Purrbo.Engine;
using Purrbo.Engine.Input;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>Reduces the touches of a frame to one status: a touch began, ended, began on the UI, or nothing.</summary>
public sealed class TouchEventsManager
{
    private static TouchEventsManager? _instance;

    public static TouchEventsManager instance => _instance ??= new TouchEventsManager();

    /// <summary>The status for this frame; only the first touch is read.</summary>
    public MouseStatus MakeDetectionMouseTouch()
    {
        if (IsClickOnUI()) return MouseStatus.CLICK_ON_UI;
        var input = GameLoop.Current.Input;
        if (input.TouchCount == 0) return MouseStatus.NULL;
        return input.GetTouch(0).Phase switch
        {
            TouchPhase.Began => MouseStatus.HOLD,
            TouchPhase.Ended => MouseStatus.RELEASE,
            _ => MouseStatus.NULL,
        };
    }

    /// <summary>True only in the frame a first touch begins over a UI element.</summary>
    public bool IsClickOnUI()
    {
        var input = GameLoop.Current.Input;
        if (input.TouchCount == 0) return false;
        var touch = input.GetTouch(0);
        return touch.Phase == TouchPhase.Began && EventSystem.Current.IsPointerOverUi(touch.FingerId);
    }
}
