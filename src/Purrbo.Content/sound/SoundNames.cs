/*
 * Holds compile-time string keys, so code that refers to a sound by constant gets a compiler error
 * for a misspelt member, where a mistyped literal would still build. Being `const`, each value is
 * copied into the assemblies that use it, so after changing one, rebuild those too or they keep
 * the old key.
 */
namespace Purrbo.Content.Sound;

/// <summary>The names of the game's sounds; each is registered as "sound/&lt;name&gt;".</summary>
public static class SoundNames
{
    public const string Click = "click";
    public const string Star = "star";
    public const string Key = "key";
    public const string Footstep = "footstep";
    public const string Jump = "jump";
    public const string Land = "land";
    public const string Mew = "mew";
    /// <summary>
    /// The value puts the base sound first, the reverse of the member's word order, so searching
    /// for "unhappy_mew" finds nothing.
    /// </summary>
    public const string UnhappyMew = "mew_unhappy";
    public const string Fail = "fail";
    public const string Pop = "pop";
    public const string Hit = "hit";
    public const string Explosion = "explosion";
    public const string Splash = "splash";
    public const string Steam = "steam";
    public const string DuckQuack = "duck_quack";
    public const string DuckSqueak = "duck_squeak";
    public const string MagicPuff = "magic_puff";
    public const string DuckFarewell = "duck_farewell";
    public const string ToadCroak = "toad_croak";
    public const string Bubbling = "bubbling";
    public const string Zap = "zap";
    public const string Thunder = "thunder";
    public const string DogScuffle = "dog_scuffle";
    public const string DogBark = "dog_bark";
    public const string DogLaugh = "dog_laugh";
    public const string DogSniff = "dog_sniff";
    public const string KittyMew = "kitty_mew";
    public const string PuppyYelp = "puppy_yelp";
    public const string Buzz = "buzz";
    public const string SmokePuff = "smoke_puff";

    /// <summary>
    /// The slash is part of the key: with the registration prefix this one becomes
    /// "sound/ambient/drip", so the bare "drip" is a different name.
    /// </summary>
    public const string Drip = "ambient/drip";
    public const string Kettle = "ambient/kettle";
    public const string Wind = "ambient/wind";
    public const string Clock = "ambient/clock";
    public const string Birds = "ambient/birds";

    /// <summary>
    /// The "music/" part keeps tracks apart from effects that share a word: `Splash` gives
    /// "sound/splash" and this gives "sound/music/splash"; `Fail` and `FailMusic` differ in the
    /// same way.
    /// </summary>
    public const string SplashMusic = "music/splash";
    public const string MenuMusic = "music/menu";
    public const string WinMusic = "music/win";
    public const string FailMusic = "music/fail";
    public const string BathroomMusic = "music/bathroom";
    public const string KitchenMusic = "music/kitchen";
    public const string DuckMusic = "music/duck";
    public const string BedroomMusic = "music/bedroom";
    public const string ToadMusic = "music/toad";
    public const string CorridorMusic = "music/corridor";
    public const string CorridorBossMusic = "music/corridor_boss";
    public const string HallMusic = "music/hall";
    public const string YardMusic = "music/yard";
    public const string MovieMusic = "music/movie";
    public const string FinalCartoonMusic = "music/final_cartoon";
}
