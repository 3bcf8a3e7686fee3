using System.Collections.Concurrent;
using Purrbo.Engine;
using Purrbo.Engine.Audio;
using Purrbo.Engine.Backend;
using Purrbo.Engine.Storage;
using Purrbo.Game;

namespace Purrbo.Content.Sound;

/// <summary>
/// The game's sounds as audio events, synthesised on first use and kept. <see cref="Register"/> files them in the
/// resources registry as "sound/&lt;name&gt;"; <see cref="SynthesizeEffectsInBackground"/> makes the short ones ahead of use.
/// </summary>
public static class GameSounds
{
    /// <summary>The folder of the registry the sounds are filed under.</summary>
    public const string ResourceFolder = "sound";

    private sealed record Entry(string Name, Func<AudioClip[]> Clips, float MinVolume, float MaxVolume, float MinPitch, float MaxPitch, bool IsMusic = false);

    private static readonly Entry[] Entries =
    [
        Effect(SoundNames.Click, SoundEffects.Click, 0.55f, 0.6f, 0.97f, 1.03f),
        Effect(SoundNames.Star, SoundEffects.Star, 0.7f, 0.75f, 0.98f, 1.02f),
        Effect(SoundNames.Key, SoundEffects.Key, 0.8f, 0.8f, 0.99f, 1.01f),
        Variants(SoundNames.Footstep, SoundEffects.Footsteps, 0.3f, 0.4f, 0.9f, 1.1f),
        Effect(SoundNames.Jump, SoundEffects.Jump, 0.5f, 0.6f, 0.95f, 1.08f),
        Effect(SoundNames.Land, SoundEffects.Land, 0.55f, 0.65f, 0.9f, 1.05f),
        Variants(SoundNames.Mew, SoundEffects.Mews, 0.7f, 0.8f, 0.94f, 1.08f),
        Effect(SoundNames.UnhappyMew, SoundEffects.UnhappyMew, 0.7f, 0.8f, 0.95f, 1.03f),
        Effect(SoundNames.Fail, SoundEffects.Fail, 0.7f, 0.7f, 0.99f, 1.01f),
        Effect(SoundNames.Pop, SoundEffects.Pop, 0.55f, 0.7f, 0.85f, 1.2f),
        Effect(SoundNames.Hit, SoundEffects.Hit, 0.7f, 0.8f, 0.92f, 1.08f),
        Effect(SoundNames.Explosion, SoundEffects.Explosion, 0.6f, 0.7f, 0.9f, 1.1f),
        Effect(SoundNames.Splash, SoundEffects.Splash, 0.5f, 0.6f, 0.88f, 1.12f),
        Effect(SoundNames.Steam, SoundEffects.Steam, 0.35f, 0.45f, 0.95f, 1.05f),
        Effect(SoundNames.DuckQuack, SoundEffects.DuckQuack, 0.8f, 0.85f, 0.98f, 1.02f),
        Effect(SoundNames.DuckSqueak, SoundEffects.DuckSqueak, 0.7f, 0.8f, 0.92f, 1.1f),
        Effect(SoundNames.MagicPuff, SoundEffects.MagicPuff, 0.5f, 0.6f, 0.95f, 1.05f),
        Effect(SoundNames.DuckFarewell, SoundEffects.DuckFarewell, 0.8f, 0.8f, 1f, 1f),
        Effect(SoundNames.ToadCroak, SoundEffects.ToadCroak, 0.8f, 0.85f, 0.97f, 1.03f),
        Effect(SoundNames.Bubbling, SoundEffects.Bubbling, 0.45f, 0.55f, 0.92f, 1.08f),
        Effect(SoundNames.Zap, SoundEffects.Zap, 0.6f, 0.7f, 0.9f, 1.1f),
        Effect(SoundNames.Thunder, SoundEffects.Thunder, 0.6f, 0.7f, 0.9f, 1.05f),
        Effect(SoundNames.DogScuffle, SoundEffects.DogScuffle, 0.6f, 0.7f, 0.95f, 1.05f),
        Effect(SoundNames.DogBark, SoundEffects.DogBark, 0.8f, 0.85f, 0.95f, 1.05f),
        Effect(SoundNames.DogLaugh, SoundEffects.DogLaugh, 0.75f, 0.8f, 0.97f, 1.03f),
        Effect(SoundNames.DogSniff, SoundEffects.DogSniff, 0.5f, 0.6f, 0.95f, 1.05f),
        Effect(SoundNames.KittyMew, SoundEffects.KittyMew, 0.6f, 0.7f, 0.95f, 1.12f),
        Effect(SoundNames.PuppyYelp, SoundEffects.PuppyYelp, 0.6f, 0.7f, 0.94f, 1.1f),
        Effect(SoundNames.Buzz, SoundEffects.Buzz, 0.45f, 0.55f, 0.92f, 1.08f),
        Effect(SoundNames.SmokePuff, SoundEffects.SmokePuff, 0.4f, 0.5f, 0.95f, 1.05f),
        Effect(SoundNames.Drip, SoundEffects.Drip, 0.3f, 0.45f, 0.85f, 1.15f),
        Effect(SoundNames.Kettle, SoundEffects.Kettle, 0.25f, 0.35f, 0.97f, 1.03f),
        Effect(SoundNames.Wind, SoundEffects.Wind, 0.3f, 0.4f, 0.9f, 1.1f),
        Effect(SoundNames.Clock, SoundEffects.Clock, 0.3f, 0.35f, 0.99f, 1.01f),
        Effect(SoundNames.Birds, SoundEffects.Birds, 0.3f, 0.4f, 0.94f, 1.06f),
        Effect(SoundNames.TowerBirdCall, SoundEffects.TowerBirdCall, 0.75f, 0.8f, 0.98f, 1.02f),
        Effect(SoundNames.TowerBirdSquawk, SoundEffects.TowerBirdSquawk, 0.7f, 0.8f, 0.94f, 1.08f),
        Effect(SoundNames.TowerBirdTrill, SoundEffects.TowerBirdTrill, 0.75f, 0.8f, 1f, 1f),
        Effect(SoundNames.TowerBell, SoundEffects.TowerBell, 0.25f, 0.35f, 0.97f, 1.03f),
        // the song keeps its pitch and tempo, like the music, so the bird's singing stays in time with it
        Music(MusicLoops.TowerBirdSong),
        Effect(SoundNames.StorageroomTvClick, SoundEffects.StorageroomTvClick, 0.5f, 0.6f, 0.95f, 1.05f),
        Effect(SoundNames.StorageroomTvCartoon, SoundEffects.StorageroomTvCartoon, 0.45f, 0.5f, 1f, 1f),
        Effect(SoundNames.StorageroomTvLullaby, SoundEffects.StorageroomTvLullaby, 0.45f, 0.5f, 1f, 1f),
        Effect(SoundNames.StorageroomTvStorm, SoundEffects.StorageroomTvStorm, 0.45f, 0.5f, 1f, 1f),
        Effect(SoundNames.StorageroomMouseSqueak, SoundEffects.StorageroomMouseSqueak, 0.5f, 0.6f, 0.9f, 1.15f),
        Effect(SoundNames.StorageroomRatPuff, SoundEffects.StorageroomRatPuff, 0.45f, 0.55f, 0.92f, 1.08f),
        Effect(SoundNames.StorageroomBats, SoundEffects.StorageroomBats, 0.5f, 0.6f, 0.95f, 1.05f),
        Effect(SoundNames.StorageroomBatWings, SoundEffects.StorageroomBatWings, 0.4f, 0.5f, 0.95f, 1.05f),
        Effect(SoundNames.StorageroomGhost, SoundEffects.StorageroomGhost, 0.5f, 0.55f, 0.97f, 1.03f),
        Effect(SoundNames.StorageroomMunch, SoundEffects.StorageroomMunch, 0.55f, 0.65f, 0.92f, 1.08f),
        Effect(SoundNames.StorageroomCreak, SoundEffects.StorageroomCreak, 0.3f, 0.4f, 0.9f, 1.1f),
        Music(MusicLoops.Splash),
        Music(MusicLoops.Menu),
        Music(MusicLoops.Win),
        Music(MusicLoops.Fail),
        Music(MusicLoops.Bathroom),
        Music(MusicLoops.Kitchen),
        Music(MusicLoops.Duck),
        Music(MusicLoops.Bedroom),
        Music(MusicLoops.Toad),
        Music(MusicLoops.Corridor),
        Music(MusicLoops.CorridorBoss),
        Music(MusicLoops.Hall),
        Music(MusicLoops.Yard),
        Music(MusicLoops.Storageroom),
        Music(MusicLoops.StorageroomRat),
        Music(MovieMusic.Intro),
        Music(MovieMusic.FinalCartoon),
        Music(MusicLoops.Tower),
        Music(MusicLoops.TowerBird),
        Effect(SoundNames.LibraryPages, SoundEffects.LibraryPages, 0.25f, 0.35f, 0.92f, 1.08f),
        Effect(SoundNames.LibraryChime, SoundEffects.LibraryChime, 0.45f, 0.55f, 0.96f, 1.04f),
        Effect(SoundNames.GoatBleat, SoundEffects.GoatBleat, 0.75f, 0.8f, 0.96f, 1.04f),
        Effect(SoundNames.GoatMunch, SoundEffects.GoatMunch, 0.45f, 0.55f, 0.92f, 1.08f),
        Music(MusicLoops.Library),
        Music(MusicLoops.Goat),
    ];

    private static readonly ConcurrentDictionary<string, Lazy<SimpleAudioEvent>> Cache = new(StringComparer.Ordinal);

    /// <summary>Every sound's name, effects first, then the music loops.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Entries, e => e.Name);

    /// <summary>The short sounds' names: every sound but the music loops and songs, a small part of their memory.</summary>
    public static IReadOnlyList<string> EffectNames { get; } = [.. Entries.Where(e => !e.IsMusic).Select(e => e.Name)];

    /// <summary>
    /// Whether this run plays sound. When it does not (a muted window, headless play), an event's clips carry their
    /// lengths only, which is all play reads, and their samples are synthesised only if something ever reads them.
    /// </summary>
    public static bool Audible { get; set; } = true;

    /// <summary>Sound is <see cref="Audible"/> when the loop has a sound device to play it.</summary>
    public static void HeardThrough(GameLoop loop) => Audible = AudioState.Of(loop).Backend is not NullAudioBackend;

    /// <summary>The event of a sound (see <see cref="SoundNames"/>), synthesised the first time it is asked for
    /// while sound is <see cref="Audible"/>.</summary>
    public static SimpleAudioEvent Get(string name)
    {
        var sound = Event(name);
        if (Audible) Synthesize(sound);
        return sound;
    }

    /// <summary>Synthesises every sound not made yet, in parallel.</summary>
    public static void SynthesizeAll() => Parallel.ForEach(Names, name => Synthesize(Event(name)));

    /// <summary>Synthesises the short sounds one after another on the thread pool; the music is left to its first use.</summary>
    public static Task SynthesizeEffectsInBackground() => Task.Run(() =>
    {
        foreach (var name in EffectNames) Synthesize(Event(name));
    });

    private static SimpleAudioEvent Event(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Cache.TryGetValue(name, out var made)) return made.Value;
        var entry = Array.Find(Entries, e => e.Name == name)
            ?? throw new KeyNotFoundException($"There is no sound named '{name}'.");
        return Cache.GetOrAdd(name, _ => new Lazy<SimpleAudioEvent>(() => Build(entry))).Value;
    }

    private static void Synthesize(SimpleAudioEvent sound)
    {
        foreach (var clip in sound.clips) _ = clip.Samples;
    }

    /// <summary>
    /// Registers each sound as "sound/&lt;name&gt;", synthesised when first loaded (or asked for through
    /// <see cref="Get"/>), so registering at the start does not wait for every clip.
    /// </summary>
    public static void Register(ResourcesRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var name in Names) registry.RegisterDeferred(ResourceFolder + "/" + name, () => Get(name));
    }

    private static SimpleAudioEvent Build(Entry entry) => new()
    {
        name = entry.Name,
        clips = entry.Clips(),
        volume = new RandomFloats(entry.MinVolume, entry.MaxVolume),
        pitch = new RandomFloats(entry.MinPitch, entry.MaxPitch),
    };

    private static Entry Effect(string name, SoundDescription sound, float minVolume, float maxVolume, float minPitch, float maxPitch) =>
        new(name, () => [sound.Later()], minVolume, maxVolume, minPitch, maxPitch);

    private static Entry Variants(string name, SoundDescription[] sounds, float minVolume, float maxVolume, float minPitch, float maxPitch) =>
        new(name, () => Array.ConvertAll(sounds, s => s.Later()), minVolume, maxVolume, minPitch, maxPitch);

    // a loop keeps its pitch (or its tempo would drift) and its level is the mixer's music volume
    private static Entry Music(Song song) => new(song.Name, () => [song.Later()], 1f, 1f, 1f, 1f, IsMusic: true);
}
