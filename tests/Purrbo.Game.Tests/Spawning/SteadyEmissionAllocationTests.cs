using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Audio;
using Purrbo.Testing;

namespace Purrbo.Game.Tests;

public sealed class SteadyEmissionAllocationTests : IDisposable
{
    private readonly EnemyRoom _room = new();

    public void Dispose() => _room.Dispose();

    // a level in full swing: emitters held by exhausted pools, enemies in flight with a shared moving sound;
    // a delay range draws a new delay every cycle
    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void Frames_with_emitters_enemies_and_a_moving_sound_allocate_nothing(float maxDelay)
    {
        var player = SceneObject.CreateTemplate("SfxPlayer");
        player.AddComponent<AudioSource>().PlayOnAwake = false;
        var audio = new SceneObject("Audio").AddComponent<AudioManager>();
        audio.sfxAudioSourceObject = player;
        var buzz = new SimpleAudioEvent { name = "Buzz", clips = [AudioClip.Silent("Buzz", 100f)] };
        for (var e = 0; e < 4; e++)
        {
            var template = EnemyRoom.BugTemplate("Bug" + e);
            template.GetComponent<EnemyBehaviour>()!.onMoveSound = buzz;
            var emitter = EnemyRoom.Emitter("Emitter" + e, template, poolSize: 50, delay: 0f,
                start: EnemyRoom.Points("Starts" + e, new Vector3(e * 3, 1, 0), new Vector3(e * 3, 5, 0)));
            emitter.spawnDelay = new RandomFloats(0f, maxDelay);
            emitter.StartEmitting();
        }
        _room.Host.Step(200); // every pool runs dry: 200 enemies
        Assert.Equal(200, ObjectPoolManager.instance.GetAllActiveObjectsByTag("Enemy").Count);

        Assert.Equal(0, SteadyAllocation.LeastBytes(() => _room.Host.Step(100)));
    }
}
