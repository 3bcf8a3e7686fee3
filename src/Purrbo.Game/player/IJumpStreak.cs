namespace Purrbo.Game;

/// <summary>The jump streak the cat opens while rising and closes on landing (the level's score manager implements it).</summary>
public interface IJumpStreak
{
    bool isJumpCounterActive { get; set; }

    void CalculateJumpResults();
}
