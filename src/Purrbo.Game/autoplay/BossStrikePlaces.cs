using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// Where the level's boss can be struck now, read from the boss itself: while it plays, every enabled trigger
/// collider on its object or under it whose object is active. A boss shows and hides its strikable parts by
/// enabling them, so no boss needs code of its own here.
/// </summary>
internal sealed class BossStrikePlaces
{
    private BossBehaviour? _boss;
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _now = [];

    /// <summary>The strikable colliders of <paramref name="level"/>'s boss now; empty outside a fight.</summary>
    public IReadOnlyList<Collider> Now(LevelController level)
    {
        _now.Clear();
        if (level.boss is not BossBehaviour { IsDestroyed: false } boss) return _now;
        if (!ReferenceEquals(boss, _boss))
        {
            // listed once per boss, the hidden parts too, before its fight, so a fight's frames look nothing up
            _boss = boss;
            _colliders.Clear();
            _colliders.AddRange(boss.GetComponentsInChildren<Collider>(includeInactive: true));
            _now.EnsureCapacity(_colliders.Count);
        }
        if (!boss.isBossPlaying || !boss.hasStrikePlaces) return _now;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is { IsDestroyed: false, Enabled: true, IsTrigger: true } && c.SceneObject.ActiveInHierarchy) _now.Add(c);
        }
        return _now;
    }
}
