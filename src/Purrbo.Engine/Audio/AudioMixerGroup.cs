namespace Purrbo.Engine.Audio;

/// <summary>A mixer group: its own volume (linear gain from a decibel parameter) times its parent's.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, AudioMixerGroup? parent, string? volumeParameter)
    {
        Name = name;
        Parent = parent;
        VolumeParameter = volumeParameter;
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The exposed parameter that sets this group's volume in decibels; null when it has none.</summary>
    public string? VolumeParameter { get; }

    /// <summary>This group's own linear gain.</summary>
    public float OwnGain { get; internal set; } = 1f;

    /// <summary>The gain a source in this group gets: its own times every parent's.</summary>
    public float Gain
    {
        get
        {
            var g = OwnGain;
            for (var p = Parent; p is not null; p = p.Parent) g *= p.OwnGain;
            return g;
        }
    }

    public override string ToString() => Name;
}
