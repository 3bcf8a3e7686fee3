using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>A designer-set set of paths that enemies may follow.</summary>
public sealed class TrajectoryProvider : Component
{
    public BezierPath[]? trajectories = [];

    /// <summary>One path chosen uniformly, or null when there are none.</summary>
    public BezierPath? GetRandomTrajectory()
    {
        if (trajectories is null || trajectories.Length == 0) return null;
        return trajectories[GameRandom.Range(0, trajectories.Length)];
    }
}
