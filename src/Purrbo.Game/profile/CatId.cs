/*
 * Identifies cats and skills; renaming a CatId enumerator changes that cat's uid.
 */
namespace Purrbo.Game;

public enum CatId
{
    DEFAULTY = 0,
    DUMPY = 1,
    JUMPY = 2,
    SCRUFFY = 3,
    TOFIKA = 4,
}

public enum SkillName
{
    NULL = 0,
    RUNNING_SPEED = 1,
    JUMPING_SPEED = 2,
    FATNESS = 3,
    ENDURANCE = 4,
    JUMP_RECOVERING = 5,
}
