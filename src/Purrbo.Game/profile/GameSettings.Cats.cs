namespace Purrbo.Game;

// The cats of the settings asset are declared with the cats, so the shell does not build on them.
public sealed partial class GameSettings
{
    /// <summary>Designer-set: the playable cats in display order.</summary>
    public List<Cat> cats = [];

    /// <summary>Designer-set: the cat every new profile starts with.</summary>
    public Cat? defaultCat;
}
