/*
 * Selects how AnimationMultiTypeParameterController parses its text and which animator setter
 * receives it.
 */
namespace Purrbo.Game;

public enum AnimationParameterTypes
{
    BOOL = 0,
    INT = 1,
    FLOAT = 2,
}
