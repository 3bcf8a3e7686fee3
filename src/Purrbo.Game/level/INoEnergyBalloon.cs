namespace Purrbo.Game;

/// <summary>The balloon over the cat when a level fails for lack of energy (the HUD's balloon controller implements it).</summary>
public interface INoEnergyBalloon
{
    void ShowBalloon();
}
