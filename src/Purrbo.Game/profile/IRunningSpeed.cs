namespace Purrbo.Game;

/// <summary>The running speed a skill sets on the cat's scene object (the player controller implements it).</summary>
public interface IRunningSpeed
{
    float speed { get; set; }
}
