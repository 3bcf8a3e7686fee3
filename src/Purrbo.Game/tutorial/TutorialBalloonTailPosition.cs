namespace Purrbo.Game;

/// <summary>Where a dialog wants the balloon's tail; <see cref="LEFT_MIDDLE"/> keeps the placement the balloon already has.</summary>
public enum TutorialBalloonTailPosition
{
    RIGHT_TOP = 0,
    RIGHT_MIDDLE = 1,
    RIGHT_BOTTOM = 2,
    LEFT_BOTTOM = 3,
    LEFT_MIDDLE = 4,
    LEFT_TOP = 5,
}
