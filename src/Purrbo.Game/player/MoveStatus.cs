/*
 * Says which move the cat is making, NULL being none.
 */
namespace Purrbo.Game;

public enum MoveStatus
{
    NULL = 0,
    RUN = 1,
    LOOK_AT = 2,
    JUMP_TOP = 3,
    DOWNFALL = 4,
}
