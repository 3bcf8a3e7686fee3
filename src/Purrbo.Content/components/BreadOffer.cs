using Purrbo.Engine;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>
/// The loaf the violet rat holds out in its fight: its clip shows it at the frames it is offered, and the cat that
/// snatches it then scores one strike of bread. Snatched, it is gone until the clip offers it again.
/// </summary>
public sealed class BreadOffer : Component
{
    public VioletRatController? rat;
    public AudioEvent? snatchSound;

    private Collider? _reach;
    private SpriteRenderer? _look;

    protected override void OnEnable()
    {
        _reach ??= GetComponent<Collider>();
        _look ??= GetComponent<SpriteRenderer>();
        Show(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_reach is not { Enabled: true } || rat is not { isBossPlaying: true } || !other.CompareTag(EnemyBehaviour.PLAYER_TAG)) return;
        Show(false);
        AudioManager.instance?.PlaySFXSound(snatchSound);
        rat.BreadStrike();
    }

    private void Show(bool shown)
    {
        if (_reach is not null) _reach.Enabled = shown;
        if (_look is not null) _look.Enabled = shown;
    }
}
