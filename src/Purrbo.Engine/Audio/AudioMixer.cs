namespace Purrbo.Engine.Audio;

/// <summary>
/// Mixer groups under "Master" and exposed volume parameters in decibels. −80 dB or less is off;
/// above it the linear gain is 10^(dB/20). The standard mixer has Master, Music and SFX groups with the
/// parameters "MasterVolume", "MusicVolume" and "SFXVolume".
/// </summary>
public sealed class AudioMixer
{
    public const string MasterGroup = "Master";
    public const string MusicGroup = "Music";
    public const string SfxGroup = "SFX";
    public const float OffDecibels = -80f;

    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _groupByParameter = new(StringComparer.Ordinal);

    public AudioMixer(string masterVolumeParameter = "MasterVolume")
    {
        Master = new AudioMixerGroup(MasterGroup, null, masterVolumeParameter);
        Add(Master);
    }

    /// <summary>Master, Music and SFX, each with a volume parameter at 0 dB.</summary>
    public static AudioMixer CreateStandard()
    {
        var mixer = new AudioMixer();
        mixer.AddGroup(MusicGroup, MasterGroup, "MusicVolume");
        mixer.AddGroup(SfxGroup, MasterGroup, "SFXVolume");
        return mixer;
    }

    public AudioMixerGroup Master { get; }

    public IReadOnlyCollection<AudioMixerGroup> Groups => _groups.Values;

    /// <summary>Adds a group under <paramref name="parent"/>, optionally with an exposed volume parameter (starting at 0 dB).</summary>
    public AudioMixerGroup AddGroup(string name, string parent = MasterGroup, string? volumeParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_groups.ContainsKey(name)) throw new ArgumentException($"The mixer already has a group '{name}'.", nameof(name));
        if (!_groups.TryGetValue(parent, out var p)) throw new ArgumentException($"The mixer has no group '{parent}'.", nameof(parent));
        var group = new AudioMixerGroup(name, p, volumeParameter);
        Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string? name) => name is not null && _groups.TryGetValue(name, out var g) ? g : null;

    /// <summary>Sets an exposed parameter; false (with a warning) when the mixer has no such parameter.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.ContainsKey(name))
        {
            Log.Warning($"Audio mixer has no exposed parameter '{name}'.");
            return false;
        }
        if (float.IsNaN(decibels)) decibels = OffDecibels;
        _parameters[name] = decibels;
        if (_groupByParameter.TryGetValue(name, out var group)) group.OwnGain = DecibelsToGain(decibels);
        return true;
    }

    public bool GetFloat(string name, out float decibels) => _parameters.TryGetValue(name, out decibels);

    /// <summary>0 at −80 dB or below, else 10^(dB/20).</summary>
    public static float DecibelsToGain(float decibels) => decibels <= OffDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>The decibels for a linear gain, −80 for silence; the inverse of <see cref="DecibelsToGain"/>.</summary>
    public static float GainToDecibels(float gain) => gain <= 0.0001f ? OffDecibels : MathF.Max(OffDecibels, 20f * MathF.Log10(gain));

    private void Add(AudioMixerGroup group)
    {
        _groups[group.Name] = group;
        if (group.VolumeParameter is not { } param) return;
        _parameters[param] = 0f;
        _groupByParameter[param] = group;
    }
}
