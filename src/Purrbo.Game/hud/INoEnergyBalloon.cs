namespace Purrbo.Game;

/// <summary>The balloon over the cat that tells the energy is gone.</summary>
public interface INoEnergyBalloon
{
    void ShowBalloon();
}
