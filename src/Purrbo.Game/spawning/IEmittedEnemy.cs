using System.Numerics;

namespace Purrbo.Game;

/// <summary>An enemy as its emitter and its pool handle it (the enemy base implements it).</summary>
public interface IEmittedEnemy
{
    string keyPool { get; set; }

    void InitializeProviders(PointsProvider? startPointsProvider, PointsProvider? endPointsProvider, TrajectoryProvider? newTrajectoryProvider);

    void DoMove();

    void ShowFXExplosion(Vector2 position);

    /// <summary>Makes the players of the enemy's sounds with the scene's audio manager, if there is one.</summary>
    void PrepareSounds();
}
