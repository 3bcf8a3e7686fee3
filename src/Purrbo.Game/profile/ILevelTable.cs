namespace Purrbo.Game;

/// <summary>The level table as the profile and the stars read it (the levels manager implements it and hands it in).</summary>
public interface ILevelTable
{
    List<Level> GetOpenedLevels();

    List<Level> GetAvaliableLevels();

    /// <summary>Builds the table again from the settings and the profile's levels.</summary>
    void ReloadLevels();
}
