/*
 * Checks the finished sound catalogue: levels, loop joins, registration and the split between
 * effects and music. Two theories take their cases from GameSounds.Names and from the keys of
 * Songs, so a newly listed sound is covered by the first without further work, while a new loop
 * needs an entry in Songs to have its length and join checked. GameSounds.Get supplies the sounds
 * throughout and must hand back the same instance on each call.
 */
using Purrbo.Content.Sound;
using Purrbo.Engine.Storage;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

public sealed class GameSoundsTests
{
    public static TheoryData<string> Names => [.. GameSounds.Names];

    public static TheoryData<string> Loops => [.. Songs.Keys];

    private static readonly Dictionary<string, Song> Songs = new()
    {
        [SoundNames.SplashMusic] = MusicLoops.Splash,
        [SoundNames.MenuMusic] = MusicLoops.Menu,
        [SoundNames.WinMusic] = MusicLoops.Win,
        [SoundNames.FailMusic] = MusicLoops.Fail,
        [SoundNames.BathroomMusic] = MusicLoops.Bathroom,
        [SoundNames.KitchenMusic] = MusicLoops.Kitchen,
        [SoundNames.CorridorMusic] = MusicLoops.Corridor,
        [SoundNames.CorridorBossMusic] = MusicLoops.CorridorBoss,
        [SoundNames.FinalCartoonMusic] = MovieMusic.FinalCartoon,
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_has_clips_at_a_sensible_level_without_clipping_or_offset(string name)
    {
        var sound = GameSounds.Get(name);
        Assert.Same(sound, GameSounds.Get(name));
        Assert.Equal(name, sound.name);
        Assert.NotEmpty(sound.clips);
        Assert.True(sound.volume.min <= sound.volume.max && sound.pitch.min <= sound.pitch.max);
        foreach (var clip in sound.clips)
        {
            Assert.Equal((44100, 1), (clip.SampleRate, clip.Channels));
            Assert.InRange(clip.Length, 0.02f, 30f);
            // Summed in double because a 30 s clip has 1,323,000 samples, enough for a float sum
            // to blur the small offset measured here.
            double sum = 0;
            var peak = 0f;
            foreach (var s in clip.Samples)
            {
                sum += s;
                // MathF.Max passes NaN on, so a single NaN sample keeps peak at NaN until the
                // check after the loop.
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            Assert.False(float.IsNaN(peak), $"{clip.Name} has NaN samples");
            Assert.InRange(peak, 0.3f, 0.95f);
            Assert.InRange(sum / clip.Samples.Length, -0.005, 0.005);
        }
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_music_loop_lasts_its_bars_and_joins_its_start_without_a_click(string name)
    {
        var song = Songs[name];
        var clip = GameSounds.Get(name).clips[0];
        // Length follows from the song's own figures: 8 bars of 4 beats at tempo 120 would be 8 *
        // 4 * 60 / 120 = 16 s.
        Assert.Equal(song.Bars * song.BeatsPerBar * 60f / song.Tempo, clip.Length, 1e-3f);
        Assert.InRange(clip.Length, 4f, 30f);
        Assert.InRange(song.Bars, 8, 16);

        var samples = clip.Samples;
        // On repeat the last sample is followed directly by the first, so this is the step heard
        // at the join.
        var join = MathF.Abs(samples[^1] - samples[0]);
        // a click is a step far larger than the loop's ordinary sample-to-sample steps
        double steps = 0;
        for (var i = 1; i < samples.Length; i++) steps += MathF.Abs(samples[i] - samples[i - 1]);
        var ordinary = (float)(steps / (samples.Length - 1));
        Assert.True(join <= 3f * ordinary, $"join step {join} against an ordinary step of {ordinary}");
        Assert.InRange(GameSounds.Get(name).pitch.min, 1f, 1f);
    }

    [Fact]
    public void Registering_files_every_sound_under_the_sound_folder()
    {
        var registry = new ResourcesRegistry();
        GameSounds.Register(registry);
        // Names such as "music/..." become subfolders, and loading "sound" must find those nested
        // ones too for the counts to match.
        Assert.Equal(GameSounds.Names.Count, registry.LoadAll<SimpleAudioEvent>("sound").Count);
        Assert.Same(GameSounds.Get(SoundNames.Pop), registry.Load<SimpleAudioEvent>("sound/pop"));
        Assert.Equal(GameSounds.Names.Count(n => n.StartsWith("music/", StringComparison.Ordinal)), registry.LoadAll<SimpleAudioEvent>("sound/music").Count);
    }

    [Fact]
    public void The_short_sounds_are_every_sound_but_the_music_and_songs()
    {
        // Compares the longest clip of an effect with the shortest first clip among the remaining
        // names, so the two groups may not overlap in length.
        var longest = GameSounds.EffectNames.Max(n => GameSounds.Get(n).clips.Max(c => c.Length));
        var music = GameSounds.Names.Except(GameSounds.EffectNames).ToList();
        Assert.Contains(SoundNames.MenuMusic, music);
        Assert.Contains(SoundNames.TowerBirdSong, music);
        Assert.True(longest < music.Min(n => GameSounds.Get(n).clips[0].Length), $"an effect lasts {longest} s");
    }

    [Fact]
    public void An_unknown_sound_name_is_refused() => Assert.Throws<KeyNotFoundException>(() => GameSounds.Get("meow"));
}
