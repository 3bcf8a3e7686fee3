using Purrbo.Engine;
using Purrbo.Engine.Audio;
using Purrbo.Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Purrbo.Raylib.Audio;

/// <summary>
/// Plays the audio model through the sound device: short clips as sounds (one alias per voice, so a clip can
/// overlap itself), long ones (music) streamed from the clip's samples, which also honours the start position and
/// loops seamlessly. Gain, pitch and pause follow the model every frame.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Clips longer than this are streamed rather than loaded whole.</summary>
    public const float StreamAbove = 8f;

    private const int StreamFrames = 4096;

    private readonly Dictionary<AudioClip, Sound> _sounds = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private float[] _chunk = new float[StreamFrames * 2];
    // the sound libraries are loaded and dropped again on every failed attempt; once is enough per process
    private static bool s_noDevice;

    private RaylibAudio() { }

    /// <summary>
    /// Opens the sound device; null (with one warning) when there is none, so the game runs silent. After a failure
    /// the process does not try again.
    /// </summary>
    public static RaylibAudio? TryOpen()
    {
        if (s_noDevice) return null;
        AlsaMessages.Silence();
        // raylib's own warning about the device would be a second line next to ours
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady())
        {
            s_noDevice = true;
            Log.Warning("No sound device could be opened; the game plays silently.");
            return null;
        }
        RL.SetAudioStreamBufferSizeDefault(StreamFrames);
        return new RaylibAudio();
    }

    public int VoiceCount => _voices.Count;

    public void Start(in AudioVoice voice)
    {
        Stop(voice.Id);
        var v = new Voice(voice.Clip);
        if (voice.Clip.Length > StreamAbove)
        {
            v.Stream = RL.LoadAudioStream((uint)voice.Clip.SampleRate, 32, (uint)voice.Clip.Channels);
            v.Cursor = Math.Clamp((int)(voice.Time * voice.Clip.SampleRate), 0, Math.Max(0, voice.Clip.Frames - 1));
            v.Loop = voice.Loop;
            Feed(v);
            Feed(v);
            RL.PlayAudioStream(v.Stream);
        }
        else
        {
            v.Sound = RL.LoadSoundAlias(SoundOf(voice.Clip));
            RL.PlaySound(v.Sound);
        }
        _voices[voice.Id] = v;
        Apply(v, voice, force: true);
    }

    public void Update(in AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var v)) return;
        v.Loop = voice.Loop;
        Apply(v, voice, force: false);
        if (v.IsStreamed)
        {
            while (RL.IsAudioStreamProcessed(v.Stream)) Feed(v);
        }
        else if (voice.Loop && !voice.Paused && !RL.IsSoundPlaying(v.Sound))
        {
            RL.PlaySound(v.Sound); // the model wrapped; start over
        }
    }

    public void Stop(int voiceId)
    {
        if (!_voices.Remove(voiceId, out var v)) return;
        if (v.IsStreamed)
        {
            RL.StopAudioStream(v.Stream);
            RL.UnloadAudioStream(v.Stream);
        }
        else
        {
            RL.StopSound(v.Sound);
            RL.UnloadSoundAlias(v.Sound);
        }
    }

    public void Dispose()
    {
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var s in _sounds.Values) RL.UnloadSound(s);
        _sounds.Clear();
        RL.CloseAudioDevice();
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        fixed (float* samples = clip.Samples)
        {
            // raylib names the frame count SampleCount; the device converts from float and copies the memory
            var wave = new Wave { SampleCount = (uint)clip.Frames, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = (uint)clip.Channels, Data = samples };
            s = RL.LoadSoundFromWave(wave);
        }
        _sounds[clip] = s;
        return s;
    }

    private static void Apply(Voice v, in AudioVoice voice, bool force)
    {
        if (force || v.Gain != voice.Gain)
        {
            v.Gain = voice.Gain;
            if (v.IsStreamed) RL.SetAudioStreamVolume(v.Stream, voice.Gain);
            else RL.SetSoundVolume(v.Sound, voice.Gain);
        }
        var pitch = Math.Max(0.01f, voice.Pitch);
        if (force || v.Pitch != pitch)
        {
            v.Pitch = pitch;
            if (v.IsStreamed) RL.SetAudioStreamPitch(v.Stream, pitch);
            else RL.SetSoundPitch(v.Sound, pitch);
        }
        if (force || v.Paused != voice.Paused)
        {
            v.Paused = voice.Paused;
            if (v.IsStreamed)
            {
                if (voice.Paused) RL.PauseAudioStream(v.Stream);
                else RL.ResumeAudioStream(v.Stream);
            }
            else if (voice.Paused) RL.PauseSound(v.Sound);
            else RL.ResumeSound(v.Sound);
        }
    }

    // one buffer of the clip from the cursor, wrapping when looping, silence after the end
    private unsafe void Feed(Voice v)
    {
        var clip = v.Clip;
        var ch = clip.Channels;
        var need = StreamFrames * ch;
        if (_chunk.Length < need) _chunk = new float[need];
        var src = clip.Samples;
        var written = 0;
        while (written < need)
        {
            var pos = v.Cursor * ch;
            if (pos >= src.Length)
            {
                if (!v.Loop || src.Length == 0)
                {
                    Array.Clear(_chunk, written, need - written);
                    break;
                }
                v.Cursor = 0;
                pos = 0;
            }
            var n = Math.Min(need - written, src.Length - pos);
            Array.Copy(src, pos, _chunk, written, n);
            written += n;
            v.Cursor += n / ch;
        }
        fixed (float* p = _chunk) RL.UpdateAudioStream(v.Stream, p, StreamFrames);
    }

    private sealed class Voice(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;
        public Sound Sound;
        public AudioStream Stream;
        public bool IsStreamed => Stream.Buffer != IntPtr.Zero;
        public int Cursor;
        public bool Loop;
        public float Gain = -1f;
        public float Pitch = -1f;
        public bool Paused;
    }
}
