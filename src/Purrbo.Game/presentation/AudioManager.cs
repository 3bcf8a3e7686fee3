using System.Collections;
using Purrbo.Engine;
using Purrbo.Engine.Audio;

namespace Purrbo.Game;

/// <summary>
/// Plays every sound of a scene: music on one source, short sounds on pooled player objects (one small pool per
/// sound, so a sound overlaps itself at most <see cref="poolSize"/> times). A short sound's id is the instance id of
/// its player object. Music and sound are switched through two mixer volumes.
/// </summary>
public sealed class AudioManager : SingletonComponent<AudioManager>, ISingleton
{
    public const string SFX_POOL = "sfxAudioSource";
    public const string PLAYER_POOL = "playerAudioSource";
    public const float MIN_VOL = -80f;
    public const string MIXER_MUSIC_VOL_PARAM = "musicVol";
    public const string MIXER_VOL_PARAM = "masterMixerVol";

    /// <summary>Designer-set: the template of a sound-effect player (carries an audio source).</summary>
    public SceneObject? sfxAudioSourceObject;

    /// <summary>Designer-set: the template of a player for the cat's own sounds.</summary>
    public SceneObject? playerAudioSourceObject;

    public AudioSource? musicAudioSource;

    public int poolSize = 3;

    /// <summary>Designer-set; when absent, the loop's mixer if it exposes the game's parameters, else a new game mixer installed on the loop.</summary>
    public AudioMixer? masterMixer;

    private Dictionary<int, AudioEvent>? _playingSoundsIds;

    // the sounds playing from pooled players, in the order they began, watched by one routine rather than a
    // routine per sound
    private readonly List<PlayingSound> _playing = [];
    private int _players;
    private Routine? _watcher;

    // pool names by sound, so playing a sound again builds no string
    private readonly Dictionary<AudioEvent, string> _sfxPoolNames = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioEvent, string> _playerPoolNames = new(ReferenceEqualityComparer.Instance);

    /// <summary>The short sounds now playing, by id.</summary>
    public Dictionary<int, AudioEvent> playingSoundsIds => _playingSoundsIds ??= [];

    public void Initialize()
    {
    }

    protected override void OnStart()
    {
        try
        {
            var settings = GameManager.instance.gameSettings ?? throw new InvalidOperationException("no game settings");
            ToggleMusic(settings.musicOn);
            isSoundEnabled = settings.soundOn;
        }
        catch (Exception e)
        {
            Log.Message("Audio manager toggle sounds settings on start error: " + e.Message, e);
        }
    }

    public int PlaySFXSound(AudioEvent? e) => PlaySound(e, SFX_POOL, _sfxPoolNames, sfxAudioSourceObject);

    public int PlayPlayerSound(AudioEvent? e) => PlaySound(e, PLAYER_POOL, _playerPoolNames, playerAudioSourceObject);

    /// <summary>Stops a short sound: its player goes back to its pool at the next frame. Unknown ids are ignored.</summary>
    public void RemovePlayingSoundByID(int id) => playingSoundsIds.Remove(id);

    /// <summary>Plays the music on the music source, replacing what it played.</summary>
    public void PlayBackgroundMusic(AudioEvent e)
    {
        if (e is null || musicAudioSource is null) return;
        e.Play(musicAudioSource);
    }

    public void StopBackgroundMusic() => musicAudioSource?.Stop();

    /// <summary>The master volume is on.</summary>
    public bool isSoundEnabled
    {
        get => !IsOff(MIXER_VOL_PARAM);
        set => mixer.SetFloat(MIXER_VOL_PARAM, value ? 0f : MIN_VOL);
    }

    /// <summary>
    /// The music volume is on; also reads true when music and master are both off, so only "music off while sound
    /// is on" reads false.
    /// </summary>
    public bool isMusicEnabled
    {
        get => !IsOff(MIXER_MUSIC_VOL_PARAM) || IsOff(MIXER_VOL_PARAM);
        set => mixer.SetFloat(MIXER_MUSIC_VOL_PARAM, value ? 0f : MIN_VOL);
    }

    public void ToggleSound(bool isOn) => isSoundEnabled = isOn;

    public void ToggleMusic(bool isOn)
    {
        if (!isSoundEnabled && !isMusicEnabled) isSoundEnabled = isOn;
        isMusicEnabled = isOn;
    }

    private AudioMixer mixer
    {
        get
        {
            if (masterMixer is not null) return masterMixer;
            var current = AudioSystem.Mixer;
            if (!GameAudioMixer.HasGameParameters(current))
            {
                current = GameAudioMixer.Create();
                GameAudioMixer.ApplyPlayerLevels(current);
                AudioSystem.Mixer = current;
            }
            return masterMixer = current;
        }
    }

    private bool IsOff(string parameter)
    {
        mixer.GetFloat(parameter, out var db);
        var tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(db), MathF.Abs(MIN_VOL)), float.Epsilon * 8f);
        return MathF.Abs(db - MIN_VOL) < tolerance;
    }

    private int PlaySound(AudioEvent? e, string prefix, Dictionary<AudioEvent, string> poolNames, SceneObject? template)
    {
        if (e is null) return -1;
        // a scene without player templates plays nothing rather than failing its caller
        if (template is null) return -1;
        var poolName = PoolName(e, prefix, poolNames);
        var player = PoolOf(poolName, template).Spawn();
        if (player is null) return -1;
        var id = player.InstanceId;
        var sound = new PlayingSound(player, player.GetComponent<AudioSource>(), poolName, GameTime.FrameCount);
        playingSoundsIds[id] = e;
        player.SetActive(true);
        if (sound.Source is not null) e.Play(sound.Source);
        if (!IsStillPlaying(sound))
        {
            End(sound);
            return id;
        }
        if (_watcher is not { IsRunning: true })
        {
            // a watcher stopped with its object never ends the sounds it had, as their own routines would not have
            _playing.Clear();
            _watcher = StartRoutine(WatchPlayingSounds());
        }
        _playing.Add(sound);
        return id;
    }

    /// <summary>
    /// Makes the players of a sound effect before its first play (an emitter does so for its enemy's sounds), so
    /// that the frame it first plays in builds nothing.
    /// </summary>
    public void PrepareSFX(AudioEvent? e)
    {
        if (e is not null && sfxAudioSourceObject is not null) PoolOf(PoolName(e, SFX_POOL, _sfxPoolNames), sfxAudioSourceObject);
    }

    /// <summary>As <see cref="PrepareSFX"/>, for one of the cat's own sounds.</summary>
    public void PreparePlayerSound(AudioEvent? e)
    {
        if (e is not null && playerAudioSourceObject is not null) PoolOf(PoolName(e, PLAYER_POOL, _playerPoolNames), playerAudioSourceObject);
    }

    private static string PoolName(AudioEvent e, string prefix, Dictionary<AudioEvent, string> poolNames)
    {
        if (!poolNames.TryGetValue(e, out var poolName))
        {
            poolName = prefix + e.name;
            poolNames.Add(e, poolName);
        }
        return poolName;
    }

    private ObjectPool PoolOf(string poolName, SceneObject template)
    {
        var pools = ObjectPoolManager.instance;
        var pool = pools.GetPool(poolName);
        if (pool is null)
        {
            pool = new ObjectPool(template, poolSize, null, false);
            pools.CreatePool(poolName, pool);
            // room for every player of every pool sounding at once, so that a crowd of sounds allocates nothing
            _players += poolSize;
            _playing.EnsureCapacity(_players);
            playingSoundsIds.EnsureCapacity(_players);
            FirstUse.Reserve(GameLoop.Current);
        }
        return pool;
    }

    /// <summary>Each frame after the one a sound began in, ends those that stopped or whose id was removed.</summary>
    private IEnumerator WatchPlayingSounds()
    {
        while (true)
        {
            yield return null;
            var frame = GameTime.FrameCount;
            for (var i = 0; i < _playing.Count;)
            {
                var sound = _playing[i];
                if (sound.StartFrame == frame || IsStillPlaying(sound))
                {
                    i++;
                    continue;
                }
                _playing.RemoveAt(i);
                End(sound);
            }
        }
    }

    private bool IsStillPlaying(PlayingSound sound) =>
        sound.Source is { IsDestroyed: false, IsPlaying: true } && playingSoundsIds.ContainsKey(sound.Player.InstanceId);

    private void End(PlayingSound sound)
    {
        playingSoundsIds.Remove(sound.Player.InstanceId);
        ObjectPoolManager.instance.Destroy(sound.PoolName, sound.Player);
    }

    private readonly record struct PlayingSound(SceneObject Player, AudioSource? Source, string PoolName, int StartFrame);
}
