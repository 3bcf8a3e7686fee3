namespace Purrbo.Game;

/// <summary>What a guardian bee is doing; its animator's "state" mirrors the number (0 while disabled).</summary>
public enum GuardianBeeMovingState
{
    WAITING = 1,
    ATTACKING = 2,
    RETURNING = 3,
}
