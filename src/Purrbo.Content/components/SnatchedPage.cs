using Purrbo.Engine;
using Purrbo.Engine.Physics;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>
/// The page in the goat's mouth while its clips show it: the cat that snatches it wins its points (once per page);
/// a page that goes into the mouth unsnatched during the fight costs points.
/// </summary>
public sealed class SnatchedPage : Component
{
    public BossBehaviour? boss;

    /// <summary>Designer-set: the points a snatched page wins and an eaten one costs.</summary>
    public float winPoints = 30f;
    public float lostPoints = 5f;

    /// <summary>Designer-set, may be absent: the effect emitter of a snatched page's burst.</summary>
    public EmitterBehavior? explosion;

    public AudioEvent? snatchSound;

    private Collider? _trigger;
    private bool _snatched;

    protected override void OnEnable()
    {
        _snatched = false;
        if ((_trigger ??= GetComponent<Collider>()) is { } t) t.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (_snatched || boss is not { isBossPlaying: true } || LevelController.instance is not { isFinished: false }) return;
        ScoreManager.instance.CalculateScores(false, lostPoints, 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_snatched || boss is not { isBossPlaying: true }) return;
        if (!other.SceneObject.CompareTag(EnemyBehaviour.PLAYER_TAG) && !other.SceneObject.CompareTag(EnemyBehaviour.PLAYER_STAFF_TAG)) return;
        _snatched = true;
        if (_trigger is not null) _trigger.Enabled = false;
        var at = Transform.Position;
        explosion?.DoEmit(new System.Numerics.Vector2(at.X, at.Y));
        AudioManager.instance?.PlaySFXSound(snatchSound);
        ScoreManager.instance.CalculateScores(true, 0f, winPoints);
    }
}
