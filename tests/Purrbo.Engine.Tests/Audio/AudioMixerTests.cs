/*
 * Checks how decibel settings become the gain a source plays at: its own volume times the gains of
 * its group and of the master. EffectiveGain is read right after each change with no step between,
 * so it must follow the mixer immediately.
 */
using Purrbo.Engine.Audio;
using Purrbo.Engine.Hosting;

namespace Purrbo.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The gain is 10^(dB/20), so -6.0206 gives 0.5. By that formula -80 would be 0.0001, yet it
    /// must be 0; the 1e-5 tolerance is fine enough to tell them apart.
    /// </summary>
    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(-79.9f, 0.000101158f)]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(6.0206f, 2f)]
    public void Decibels_convert_to_linear_gain_with_minus_80_meaning_off(float decibels, float gain) =>
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 1e-5f);

    [Fact]
    public void A_source_gets_its_volume_times_its_group_and_master_gains()
    {
        var sfx = new SceneObject("hit").AddComponent<AudioSource>();
        sfx.Volume = 0.8f;
        sfx.OutputGroup = AudioMixer.SfxGroup;
        var music = new SceneObject("music").AddComponent<AudioSource>();
        music.OutputGroup = AudioMixer.MusicGroup;
        var mixer = AudioSystem.Mixer;

        Assert.True(mixer.SetFloat("MasterVolume", -6.0206f));
        // 0.8 * 1 * 0.5 = 0.4, with the effects group still at full gain.
        Assert.Equal(0.4f, sfx.EffectiveGain, 1e-4f);

        Assert.True(mixer.SetFloat("SFXVolume", -80f));
        Assert.Equal(0f, sfx.EffectiveGain);
        Assert.Equal(0.5f, music.EffectiveGain, 1e-4f);
        Assert.True(mixer.GetFloat("SFXVolume", out var db));
        Assert.Equal(-80f, db);

        Assert.False(mixer.SetFloat("NoSuchVolume", 0f));
        music.Mute = true;
        Assert.Equal(0f, music.EffectiveGain);
    }
}
