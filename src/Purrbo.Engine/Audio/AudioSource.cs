using Purrbo.Engine.Backend;

namespace Purrbo.Engine.Audio;

/// <summary>
/// Plays a clip. The model keeps the timing itself, so it is exact on the silent backend too: the position moves
/// by the unscaled frame time × pitch from the frame after <see cref="Play"/>; a clip that does not loop ends at
/// its length (not playing any more, position back to 0), a looping one wraps. Deactivating the object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    [Serialized] private AudioClip? _clip;
    [Serialized] private float _volume = 1f;
    [Serialized] private float _pitch = 1f;
    [Serialized] private bool _loop;
    [Serialized] private bool _playOnAwake = true;
    [Serialized] private bool _mute;
    [Serialized] private bool _ignorePause;
    [Serialized] private string? _outputGroup;

    private float _time;
    private bool _userPaused;
    private int _noAdvanceFrame = -1;
    private AudioMixer? _groupMixer;
    private AudioMixerGroup? _group;

    /// <summary>Place in the playing list; -1 when stopped.</summary>
    internal int PlayingIndex { get; set; } = -1;

    /// <summary>Changing the clip stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 0 to 3; it also scales how fast the position moves. Playing backwards is not supported.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Starts playing whenever the source is enabled on an active object.</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>Keeps playing through the global audio pause (menu sounds while the game is paused).</summary>
    public bool IgnorePause
    {
        get => _ignorePause;
        set => _ignorePause = value;
    }

    /// <summary>The mixer group by name ("Music", "SFX"); null or empty plays through Master.</summary>
    public string? OutputGroup
    {
        get => _outputGroup;
        set
        {
            _outputGroup = value;
            _groupMixer = null;
        }
    }

    /// <summary>Started and neither stopped, ended nor paused by <see cref="Pause"/>; the global pause does not change it.</summary>
    public bool IsPlaying => PlayingIndex >= 0 && !_userPaused;

    /// <summary>The playback position in seconds; setting it seeks (clamped into the clip).</summary>
    public float Time
    {
        get => _time;
        set
        {
            var length = _clip?.Length ?? 0f;
            _time = length > 0f ? Math.Clamp(value, 0f, MathF.BitDecrement(length)) : 0f;
            if (PlayingIndex >= 0) Audio.Backend.Start(ToVoice());
        }
    }

    /// <summary>Volume times the mixer groups' gains; 0 when muted.</summary>
    public float EffectiveGain => _mute ? 0f : _volume * Group.Gain;

    private static AudioState Audio => AudioState.Of(GameLoop.Current);

    private AudioMixerGroup Group
    {
        get
        {
            var audio = Audio;
            if (!ReferenceEquals(_groupMixer, audio.Mixer) || _group is null)
            {
                _group = audio.ResolveGroup(_outputGroup);
                _groupMixer = audio.Mixer;
            }
            return _group;
        }
    }

    /// <summary>Plays the clip from the start.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            Log.Warning($"AudioSource on '{SceneObject.Name}' has no clip to play.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{SceneObject.Name}' cannot play: it is disabled or its object is inactive.");
            return;
        }
        var loop = GameLoop.Current;
        _time = 0f;
        _userPaused = false;
        // started inside a frame: the sound begins at this frame's end, so this frame's time does not count
        _noAdvanceFrame = loop.IsInFrame ? loop.Time.FrameCount : -1;
        var audio = Audio;
        audio.Register(this);
        audio.Backend.Start(ToVoice());
    }

    public void Stop()
    {
        _time = 0f;
        _userPaused = false;
        if (PlayingIndex < 0) return;
        var audio = Audio;
        audio.Unregister(this);
        audio.Backend.Stop(InstanceId);
    }

    /// <summary>Holds the position; <see cref="IsPlaying"/> becomes false until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (PlayingIndex >= 0) _userPaused = true;
    }

    public void UnPause() => _userPaused = false;

    internal AudioVoice ToVoice() =>
        new(InstanceId, _clip!, _time, EffectiveGain, _pitch, _loop, _userPaused || (Audio.Paused && !_ignorePause));

    internal void Advance(float dt, int frame, bool globalPause)
    {
        var held = _userPaused || (globalPause && !_ignorePause) || frame == _noAdvanceFrame;
        if (!held)
        {
            var length = _clip!.Length;
            _time += dt * _pitch;
            if (_time >= length)
            {
                if (!_loop || length <= 0f)
                {
                    Stop();
                    return;
                }
                _time %= length;
            }
        }
        Audio.Backend.Update(ToVoice());
    }

    // attach the loop's audio step now, not from inside another system's step (e.g. an animation event calling Play)
    protected override void OnCreate() => AudioState.Of(GameLoop.Current);

    protected override void OnEnable()
    {
        if (_playOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable() => Stop();
}
