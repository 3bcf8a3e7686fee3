/*
 * Lets an AutoPlayer supply the input of a loaded level and watches what it does with a light
 * switch. The level is built in the Load callback, where the second wave's event starts the boss;
 * the player takes over the input afterwards. Conditions are awaited with a frame limit.
 */
using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Scenes;

namespace Purrbo.Game.Tests;

/// <summary>The automatic player in a room with a light switch: a wave (0 → 10), then the spark boss's stage (30 → 100).</summary>
public sealed class AutoPlayerLightTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void It_puts_the_light_on_in_a_wave_and_off_in_the_boss_fight_and_keeps_off_the_switch_while_the_dog_fights()
    {
        LightSwitchController light = null!;
        var level = TestLevel.Load(_world, AutoFinishingType.ONLY_WIN_EVENT, room =>
        {
            light = LightSwitchTests.AddSwitch(room, new Vector3(-2f, -1.5f, 0f));
            var boss = CorridorBoss.Build(room, light.backgroundAnimator!, []);
            room.Level.boss = boss;
            room.WaveEvent(1).On(boss, b => b.StartBoss());
            room.Level.SceneObject.AddComponent<LevelCompletedByBoss>();
        }, (0, 10), (30, 100));
        var player = new AutoPlayer();
        _world.Host.Loop.Input.Source = player;

        // Puts the light out, so the cat has something to put right during the wave.
        light.SwitchTheLight();
        Assert.True(level.StepUntil(() => !light.isLightOff, 600), "the cat never put the light on");

        level.Strike(10);
        level.Step();
        Assert.True(level.Controller.isFightingWithBoss);
        Assert.True(level.StepUntil(() => light.isLightOff, 600), "the cat never put the light out for the dog");
        // The press count is compared as well as the light, since two presses on the switch would
        // leave the light as it was.
        var presses = player.Presses;
        _world.Host.StepSeconds(2f);
        Assert.True(light.isLightOff);
        Assert.Equal(presses, player.Presses);
    }
}
