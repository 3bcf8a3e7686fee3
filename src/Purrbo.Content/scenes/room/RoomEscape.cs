using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Room;

/// <summary>Esc in a room: declines the retry offer when it is up, else closes the pause card or opens it while the room plays.</summary>
public sealed class RoomEscape : Component
{
    public UIKabuButtonController? pause;
    public SceneObject? pauseOverlay;
    public AdvertisingManager? ads;

    protected override void OnUpdate()
    {
        if (!GameLoop.Current.Input.IsKeyPressed(Engine.Input.Key.Escape)) return;
        if (ads?.retryOverlay is { ActiveSelf: true }) ads.UserClosedTheWindowWithNoInternet();
        else if (pauseOverlay is { ActiveSelf: true }) pause?.FlipMenuButtons(false);
        else if (LevelController.instance is not { isFinished: true }) pause?.FlipMenuButtons(true);
    }
}
