/*
 * Checks how AudioManager plays sound effects and music and how its switches drive the mixer.
 * Effects play on copies of a template object, kept in one pool per sound name in the shared
 * ObjectPoolManager, which Players looks up. A play returns the InstanceId of the player it took,
 * or -1 when it got none, and playingSoundsIds holds the ids still sounding. The constructor hands
 * over the template before any test plays or prepares a sound.
 */
using Purrbo.Engine;
using Purrbo.Engine.Audio;

namespace Purrbo.Game.Tests;

public sealed class AudioManagerTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly AudioManager _audio;
    /// <summary>
    /// The length of 2 seconds matters: the 2.2 second wait and the three starts counted in five
    /// seconds both rest on it. Sound is static because a field initializer can't call an instance
    /// method.
    /// </summary>
    private readonly SimpleAudioEvent _meow = Sound("Meow", 2f);

    public AudioManagerTests()
    {
        var player = SceneObject.CreateTemplate("SfxPlayer");
        // With PlayOnAwake off, a player copied from the template stays silent until the manager
        // starts it.
        player.AddComponent<AudioSource>().PlayOnAwake = false;
        _audio = new SceneObject("Audio").AddComponent<AudioManager>();
        _audio.sfxAudioSourceObject = player;
    }

    public void Dispose() => _world.Dispose();

    private static SimpleAudioEvent Sound(string name, float seconds) =>
        new() { name = name, clips = [AudioClip.Silent(name, seconds)] };

    /// <summary>
    /// Call this after the sound has been played or prepared, since before that there is no pool
    /// and the lookup result can't be used. The list also includes idle players.
    /// </summary>
    private List<AudioSource> Players(string sound) =>
        ObjectPoolManager.instance.GetPool(AudioManager.SFX_POOL + sound)!.GetAllObjects().Select(o => o.GetComponent<AudioSource>()!).ToList();

    [Fact]
    public void A_sound_overlaps_itself_three_times_and_a_removed_id_frees_its_player()
    {
        // Four plays in the same frame: the first three take a player each, and the fourth gets -1
        // because the three are busy.
        var ids = Enumerable.Range(0, 4).Select(_ => _audio.PlaySFXSound(_meow)).ToList();
        Assert.Equal(3, ids.Take(3).Distinct().Count());
        Assert.Equal(-1, ids[3]);
        Assert.Equal(3, _audio.playingSoundsIds.Count);
        Assert.All(Players("Meow"), s => Assert.True(s.IsPlaying));
        Assert.Contains(ids[0], Players("Meow").Select(s => s.SceneObject.InstanceId));

        _audio.RemovePlayingSoundByID(ids[1]);
        _audio.RemovePlayingSoundByID(12345); // not playing: nothing
        _world.Host.Step();
        Assert.Equal(2, Players("Meow").Count(s => s.IsPlaying));
        Assert.Equal(ids[1], _audio.PlaySFXSound(_meow)); // the freed player is the one reused
        Assert.Equal(-1, _audio.PlaySFXSound(_meow));

        // 2.2 seconds outlast the 2 second clip, so the players have finished by themselves. Their
        // ids are gone from the list and their objects are inactive again.
        _world.Host.StepSeconds(2.2f);
        Assert.Empty(_audio.playingSoundsIds);
        Assert.All(Players("Meow"), s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.Equal(-1, _audio.PlaySFXSound(null));
    }

    [Fact]
    public void A_prepared_sound_waits_with_its_players_made_and_its_first_play_takes_one_of_them()
    {
        // Preparing the same sound twice must still leave three players, not six, and null is
        // accepted and ignored.
        _audio.PrepareSFX(_meow);
        _audio.PrepareSFX(_meow);
        _audio.PrepareSFX(null);
        var made = Players("Meow");
        Assert.Equal(3, made.Count);
        Assert.All(made, s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.Empty(_audio.playingSoundsIds);

        var id = _audio.PlaySFXSound(_meow);
        Assert.Contains(id, made.Select(s => s.SceneObject.InstanceId));
        Assert.Equal(3, Players("Meow").Count);
    }

    [Fact]
    public void Sequential_plays_never_overlap()
    {
        var effects = new SceneObject("Effects").AddComponent<SoundsEffectsPlayer>();
        var starts = 0;
        var wasPlaying = false;
        // 300 frames at 60 a second make five seconds. The request is repeated on every frame, and
        // those made while a copy is playing must start nothing.
        for (var frame = 0; frame < 60 * 5; frame++)
        {
            effects.PlaySFXSoundSequentially(_meow);
            var playing = Players("Meow").Count(s => s.IsPlaying);
            Assert.True(playing <= 1, $"{playing} copies playing at frame {frame}");
            // A start is counted on the change from no copy playing to one. This relies on the
            // finished copy being seen as stopped for a frame before the next one begins.
            if (playing == 1 && !wasPlaying) starts++;
            wasPlaying = playing == 1;
            _world.Host.Step();
        }
        Assert.Equal(3, starts); // back to back: at 0, 2 and 4 seconds
    }

    [Fact]
    public void A_sound_without_clips_plays_nothing_and_its_player_goes_back()
    {
        // No clips are set, so a player is taken but there is nothing to play. The length must be
        // 0, the id must not be listed, and the pool must have no player left in use.
        var mute = new SimpleAudioEvent { name = "Mute" };
        var id = _audio.PlaySFXSound(mute);
        Assert.Equal(0f, mute.lastPlayedClipLength);
        Assert.False(_audio.playingSoundsIds.ContainsKey(id));
        Assert.False(ObjectPoolManager.instance.GetPool(AudioManager.SFX_POOL + "Mute")!.isUsed);

        _audio.PlaySFXSound(_meow);
        Assert.Equal(2f, _meow.lastPlayedClipLength, 3);
    }

    [Fact]
    public void Switches_set_the_mixer_volumes_and_start_from_the_settings()
    {
        // The setting has to change before the first frame, because that is when the manager
        // copies the settings to the mixer.
        _world.Settings.musicOn = false;
        _world.Host.Step(); // first frame: the settings are applied
        var mixer = AudioSystem.Mixer;
        Assert.True(mixer.GetFloat(AudioManager.MIXER_MUSIC_VOL_PARAM, out var music));
        Assert.Equal(AudioManager.MIN_VOL, music);
        Assert.False(_audio.isMusicEnabled);
        Assert.True(_audio.isSoundEnabled);
        Assert.Equal(0f, mixer.FindGroup(AudioMixer.MusicGroup)!.Gain);

        _audio.isSoundEnabled = false;
        Assert.False(_audio.isSoundEnabled);
        Assert.True(_audio.isMusicEnabled); // both off reads as music on
        // Switching sound off silences the master itself, which mutes music as well, whatever the
        // music group's own gain is.
        Assert.Equal(0f, mixer.Master.OwnGain);

        _audio.ToggleMusic(true); // both read as not off before the change: sound stays as it is
        Assert.False(_audio.isSoundEnabled);
        _audio.ToggleSound(true);
        Assert.True(_audio.isSoundEnabled);
        Assert.True(_audio.isMusicEnabled);
        // The gain is back at 1 because ToggleMusic(true) had restored the group earlier, while
        // the master was still silent.
        Assert.Equal(1f, mixer.FindGroup(AudioMixer.MusicGroup)!.Gain);
    }

    [Fact]
    public void Music_plays_on_its_own_source()
    {
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        _audio.musicAudioSource = music;
        _audio.PlayBackgroundMusic(Sound("Theme", 30f));
        Assert.True(music.IsPlaying);
        Assert.Equal("Theme", music.Clip!.Name);
        _audio.StopBackgroundMusic();
        Assert.False(music.IsPlaying);
        // Music goes straight to its assigned source and takes no pooled player, so it isn't
        // listed among the playing sounds.
        Assert.Empty(_audio.playingSoundsIds);
    }
}
