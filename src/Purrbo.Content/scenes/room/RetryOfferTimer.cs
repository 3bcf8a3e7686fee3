using System.Globalization;
using Purrbo.Engine;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Room;

/// <summary>
/// The retry offer's designer wiring in a room: it shows the offer once when the cat runs out of energy (while the
/// offer is still available), counts its ten real seconds down on the overlay, and ends it as out of time.
/// </summary>
public sealed class RetryOfferTimer : Component
{
    public AdvertisingManager? ads;
    public Text? countdown;

    private bool _offered;
    private float _endsAt = -1f;

    protected override void OnLateUpdate()
    {
        if (ads is null) return;
        if (!_offered && LevelController.instance is { isNoEnergy: true, isFail: true, isFightingWithBoss: false } && ads.isWatchToRetryAvailable())
        {
            _offered = true;
            ads.ShowRetryOverlay();
            _endsAt = GameTime.RealtimeSinceStartup + AdvertisingManager.SECONDS_TO_WAIT_FOR_AD;
        }
        if (_endsAt < 0f) return;
        if (ads.retryOverlay is not { ActiveSelf: true })
        {
            _endsAt = -1f;
            return;
        }
        var left = _endsAt - GameTime.RealtimeSinceStartup;
        if (countdown is not null) countdown.Value = MathF.Ceiling(MathF.Max(0f, left)).ToString(CultureInfo.InvariantCulture);
        if (left > 0f) return;
        _endsAt = -1f;
        ads.UserWasOutOfTime();
    }
}
