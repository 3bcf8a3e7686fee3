/*
 * Checks that BackgroundSoundsEffectsPlayer plays ambient sounds through AudioManager, one at a
 * time with a pause between them, chosen by weight. The sound pools in ObjectPoolManager show
 * which sounds were prepared, and playingSoundsIds shows how many are sounding in a frame.
 */
using Purrbo.Engine;
using Purrbo.Engine.Audio;

namespace Purrbo.Game.Tests;

public sealed class BackgroundSoundsTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Ambient_sounds_come_one_at_a_time_drawn_by_weight()
    {
        var player = SceneObject.CreateTemplate("SfxPlayer");
        player.AddComponent<AudioSource>().PlayOnAwake = false;
        var audio = new SceneObject("Audio").AddComponent<AudioManager>();
        audio.sfxAudioSourceObject = player;
        var drip = new SimpleAudioEvent { name = "Drip", clips = [AudioClip.Silent("Drip", 0.5f)] };
        var never = new SimpleAudioEvent { name = "Never", clips = [AudioClip.Silent("Never", 0.5f)] };
        var ambience = new SceneObject("Ambience").AddComponent<BackgroundSoundsEffectsPlayer>();
        // A weight of 0 rules a sound out: it isn't drawn, and no pool is made for it either.
        ambience.backgroundSounds = [new() { sound = drip, weight = 2 }, new() { sound = never, weight = 0 }];
        // Equal bounds turn the random delay into a fixed one second, so the run below has time
        // for several plays.
        ambience.timeDelay = new RandomFloats(1f, 1f);

        _world.Host.Step();
        Assert.Empty(audio.playingSoundsIds);
        Assert.NotNull(ObjectPoolManager.instance.GetPool(AudioManager.SFX_POOL + "Drip")); // made at start, not at the first play

        var maxPlaying = 0;
        // Counting starts at 1 because one frame has already run, which makes six seconds in
        // total. A maximum of exactly 1 shows both that something played and that no two sounds
        // overlapped.
        for (var frame = 1; frame < 60 * 6; frame++)
        {
            _world.Host.Step();
            maxPlaying = Math.Max(maxPlaying, audio.playingSoundsIds.Count);
        }
        Assert.Equal(1, maxPlaying);
        Assert.Null(ObjectPoolManager.instance.GetPool(AudioManager.SFX_POOL + "Never"));
        Assert.Equal(3, ObjectPoolManager.instance.GetPool(AudioManager.SFX_POOL + "Drip")!.GetAllObjects().Count);

        // Without a sound list the component logs a warning on its first frame and does not throw.
        var empty = new SceneObject("Silent room").AddComponent<BackgroundSoundsEffectsPlayer>();
        _world.Host.Step();
        Assert.True(_world.Log.Contains("List of background sounds is empty!", LogLevel.Warning));
        Assert.NotNull(empty);
    }
}
