using Purrbo.Engine;
using Purrbo.Engine.Audio;

namespace Purrbo.Raylib.Window;

/// <summary>
/// Pauses the game while the window has no focus. The game's components hear of it first (and may pause their own
/// way, e.g. by opening a pause card), then time stands still and sound is held until focus returns.
/// </summary>
public sealed class FocusPause
{
    private float _savedTimeScale = 1f;
    private bool _savedAudioPause;

    /// <summary>True while the window is out of focus.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Sets the time scale to 0 and pauses audio while unfocused, restoring both after.</summary>
    public bool PauseEngine { get; set; } = true;

    /// <summary>Raised with the new focus state (true = focused again).</summary>
    public event Action<bool>? FocusChanged;

    public void Update(bool focused)
    {
        if (focused != IsPaused) return;
        IsPaused = !focused;
        // the game pauses itself before the time scale is saved, so getting focus back keeps the game's pause
        if (IsPaused) GameLoop.CurrentOrNull?.ApplicationFocus(false);
        if (PauseEngine && GameLoop.CurrentOrNull is not null)
        {
            if (IsPaused)
            {
                _savedTimeScale = GameTime.TimeScale;
                _savedAudioPause = AudioSystem.Pause;
                GameTime.TimeScale = 0f;
                AudioSystem.Pause = true;
            }
            else
            {
                GameTime.TimeScale = _savedTimeScale;
                AudioSystem.Pause = _savedAudioPause;
            }
        }
        if (!IsPaused) GameLoop.CurrentOrNull?.ApplicationFocus(true);
        FocusChanged?.Invoke(focused);
    }
}
