namespace Purrbo.Content.Sound;

/// <summary>The shape an oscillator repeats, or noise.</summary>
public enum Wave
{
    Sine,
    Triangle,
    /// <summary>A pulse whose high part lasts <see cref="Tone.PulseWidth"/> of each period.</summary>
    Square,
    Saw,
    /// <summary>Flat-spectrum noise: hiss, clicks.</summary>
    WhiteNoise,
    /// <summary>Noise falling about 3 dB per octave: rumble, wind, soft steps.</summary>
    SoftNoise,
}
