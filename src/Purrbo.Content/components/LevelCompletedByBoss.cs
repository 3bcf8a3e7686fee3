using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>
/// Completes a won level once its boss has finished leaving, so the result screen waits for the boss's show.
/// Sits next to the level controller of a room whose finishing records the win only.
/// </summary>
public sealed class LevelCompletedByBoss : Component
{
    private LevelController? _level;

    protected override void OnUpdate()
    {
        _level ??= GetComponent<LevelController>();
        if (_level is { isWin: true, isLevelCompleted: false, boss: BossBehaviour { isBossComplited: true } }) _level.isLevelCompleted = true;
    }
}
