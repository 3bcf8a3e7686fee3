namespace Purrbo.Game;

/// <summary>
/// A component of a pooled enemy that makes, when its pool makes the clone (at load), what its first life would
/// otherwise make in play.
/// </summary>
public interface IPreparedClone
{
    void PrepareClone();
}
