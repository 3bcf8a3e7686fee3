namespace Purrbo.Engine.Animation;

/// <summary>
/// Plays single clips by name without a graph: a default clip (played on enable when
/// <see cref="PlayAutomatically"/>), others added with <see cref="AddClip"/>. A clip with <see cref="AnimationClip.Loop"/>
/// repeats; otherwise playback stops at its end (holding the last pose).
/// </summary>
public sealed class ClipPlayer : Component, IAnimated, IPlayback
{
    [Serialized] private AnimationClip? _clip;
    [Serialized] private List<AnimationClip> _clips = [];
    [Serialized] private bool _playAutomatically = true;
    [Serialized] private float _speed = 1f;
    [Serialized] private AnimatorUpdateMode _updateMode;

    private readonly Dictionary<AnimationClip, BoundClip> _bound = [];
    private AnimationClip? _playing;
    private AnimationClip? _last;
    private float _progress;
    private bool _fresh;
    private int _serial;

    int IAnimated.AnimationSlot { get; set; } = -1;

    /// <summary>The default clip.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    public IReadOnlyList<AnimationClip> Clips => _clips;

    public bool PlayAutomatically
    {
        get => _playAutomatically;
        set => _playAutomatically = value;
    }

    /// <summary>Negative plays backwards.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => _updateMode;
        set => _updateMode = value;
    }

    public bool IsPlaying => _playing is not null;

    /// <summary>The clip playing now, or null.</summary>
    public AnimationClip? Current => _playing;

    /// <summary>Plays counted from the start: 0 → 1 is one play.</summary>
    public float NormalizedTime => _progress;

    int IPlayback.PlaybackSerial => _serial;

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_clips.Contains(clip)) _clips.Add(clip);
    }

    public AnimationClip? GetClip(string name)
    {
        if (_clip?.Name == name) return _clip;
        foreach (var c in _clips)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play() => _clip is not null && Start(_clip);

    /// <summary>Plays the named clip from its start; false (with a warning) when it is unknown.</summary>
    public bool Play(string name)
    {
        if (GetClip(name) is { } clip) return Start(clip);
        Log.Warning($"Clip player on '{Name}': no clip named '{name}'.");
        return false;
    }

    public bool IsPlayingClip(string name) => _playing?.Name == name;

    public void Stop()
    {
        _playing = null;
        _serial++;
    }

    /// <summary>Back to the start (pose and time) of the playing clip, or of the last one played when stopped.</summary>
    public void Rewind()
    {
        _progress = 0f;
        _fresh = true;
        _serial++;
        var clip = _playing ?? _last ?? _clip;
        if (clip is not null) Bind(clip).Sample(ClipTimeline.SampleTime(0f, clip.Length, clip.Loop, _speed >= 0f));
    }

    private bool Start(AnimationClip clip)
    {
        _playing = clip;
        _last = clip;
        _serial++;
        _progress = 0f;
        _fresh = true;
        Bind(clip).Sample(ClipTimeline.SampleTime(0f, clip.Length, clip.Loop, _speed >= 0f));
        return true;
    }

    void IAnimated.Animate(float scaledDelta, float unscaledDelta)
    {
        if (_playing is not { } clip) return;
        var dt = _updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta;
        var length = clip.Length;
        var forward = _speed >= 0f;
        var from = _progress;
        _progress += length > 0f ? dt * MathF.Abs(_speed) / length : 1f;
        var bound = Bind(clip);
        var serial = _serial;
        ClipTimeline.FireEvents(bound, from, _progress, _fresh, length, clip.Loop, forward, this, serial);
        _fresh = false;
        if (serial != _serial) return;
        bound.Sample(ClipTimeline.SampleTime(_progress, length, clip.Loop, forward));
        if (!clip.Loop && _progress >= 1f) _playing = null;
    }

    /// <summary>Binds every clip now (at load), so that no later play allocates for them.</summary>
    public void Prepare()
    {
        if (_clip is not null) Bind(_clip);
        foreach (var clip in _clips) Bind(clip);
    }

    private BoundClip Bind(AnimationClip clip)
    {
        if (!_bound.TryGetValue(clip, out var bound)) _bound[clip] = bound = new BoundClip(clip, SceneObject);
        return bound;
    }

    protected override void OnEnable()
    {
        AnimationSystem.Of(GameLoop.Current).Add(this);
        if (_playAutomatically) Play();
    }

    protected override void OnDisable()
    {
        AnimationSystem.Of(GameLoop.Current).Remove(this);
        _playing = null;
    }
}
