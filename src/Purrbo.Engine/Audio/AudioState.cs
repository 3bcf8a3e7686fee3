using System.Runtime.CompilerServices;
using Purrbo.Engine.Backend;

namespace Purrbo.Engine.Audio;

/// <summary>
/// The audio of one game loop: the playing sources, the global pause, the mixer and the backend.
/// Each frame (in the animation phase) it moves every playing source on by the unscaled frame time × pitch,
/// so time scale 0 leaves audio running while the global pause holds it. A scene change clears the pause.
/// </summary>
public sealed class AudioState
{
    private static readonly ConditionalWeakTable<GameLoop, AudioState> States = new();

    private readonly List<AudioSource> _playing = [];
    private readonly HashSet<string> _unknownGroupsWarned = new(StringComparer.Ordinal);
    private IAudioBackend _backend = NullAudioBackend.Instance;
    private AudioMixer _mixer = AudioMixer.CreateStandard();

    private AudioState(GameLoop loop)
    {
        Loop = loop;
        loop.AddSystem(FramePhase.Animation, Advance);
        loop.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
    }

    public static AudioState Of(GameLoop loop) => States.GetValue(loop, static l => new AudioState(l));

    public GameLoop Loop { get; }

    /// <summary>
    /// Global pause: every source holds its position, and <see cref="AudioSource.IsPlaying"/> stays true for a
    /// source that was playing (it resumes where it was). Sources that ignore the pause go on.
    /// </summary>
    public bool Paused { get; set; }

    public AudioMixer Mixer
    {
        get => _mixer;
        set => _mixer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Never null: the silent backend when no device is attached.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            var next = value ?? NullAudioBackend.Instance;
            if (ReferenceEquals(next, _backend)) return;
            for (var i = 0; i < _playing.Count; i++) _backend.Stop(_playing[i].InstanceId);
            _backend = next;
            for (var i = 0; i < _playing.Count; i++) _backend.Start(_playing[i].ToVoice());
        }
    }

    public int PlayingCount => _playing.Count;

    /// <summary>Makes room for this many sources playing at once, at load, so that a crowd of sounds in play grows nothing.</summary>
    public void Reserve(int sources) => _playing.EnsureCapacity(sources);

    internal void Register(AudioSource source)
    {
        if (source.PlayingIndex >= 0) return;
        source.PlayingIndex = _playing.Count;
        _playing.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        var i = source.PlayingIndex;
        if (i < 0) return;
        var last = _playing[^1];
        _playing[i] = last;
        last.PlayingIndex = i;
        _playing.RemoveAt(_playing.Count - 1);
        source.PlayingIndex = -1;
    }

    internal AudioMixerGroup ResolveGroup(string? name)
    {
        if (string.IsNullOrEmpty(name)) return _mixer.Master;
        var group = _mixer.FindGroup(name);
        if (group is not null) return group;
        if (_unknownGroupsWarned.Add(name)) Log.Warning($"Audio mixer has no group '{name}'; playing through '{AudioMixer.MasterGroup}'.");
        return _mixer.Master;
    }

    private void Advance()
    {
        var dt = Loop.Time.UnscaledDeltaTime;
        var frame = Loop.Time.FrameCount;
        // backwards: a source that ends swaps an already advanced one into its place
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            if (i >= _playing.Count) continue;
            _playing[i].Advance(dt, frame, Paused);
        }
    }

    private void OnActiveSceneChanged(Scene old, Scene next) => Paused = false;
}
