namespace Purrbo.Game;

/// <summary>
/// The level's light switch as the insects see it: found in the scene, absent in most levels. The switch itself
/// implements it.
/// </summary>
public interface ILightSwitch
{
    bool isLightOff { get; }
}
