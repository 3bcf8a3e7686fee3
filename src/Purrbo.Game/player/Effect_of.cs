namespace Purrbo.Game;

/// <summary>The kinds of timed effects on the cat; the numbers also drive the animator parameter "Effect".</summary>
public enum Effect_of
{
    NULL = 0,
    BANG = 1,
    POISON = 2,
    ELECTRICITY = 3,
    INFINITE_ENERGY = 4,
    PIMPLE = 5,
    DOG_BITE = 6,
    FLYING = 7,
    SLEEPING = 8,
}
