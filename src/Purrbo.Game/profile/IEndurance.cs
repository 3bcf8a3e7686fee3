namespace Purrbo.Game;

/// <summary>The endurance a skill sets on the cat's scene object (the effects controller implements it).</summary>
public interface IEndurance
{
    void InitEndurance(float endurance);
}
