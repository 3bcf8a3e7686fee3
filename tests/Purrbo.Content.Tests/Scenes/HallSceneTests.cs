/*
 * Tests a room whose boss is a rival that runs and jumps in the same space as the cat. One test
 * plays a seeded run to the win and records how the dog moves, another reads the physics layer
 * table of the loaded room, and the last leaves the cat idle. All of them load the scene first,
 * since the boss, the layers and the level controller are taken from it.
 */
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Physics;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>The Hall played headless: it loads cleanly, its first wave brings kitties only, the automatic player beats the dog's race.</summary>
public sealed class HallSceneTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_hall_loads_cleanly_its_first_wave_brings_kitties_and_the_automatic_player_wins_it_past_the_dog()
    {
        _world.LoadSeeded(HallScene.Name, 7);
        _world.Host.Step(2);
        var level = LevelController.instance!;
        var seen = new HashSet<string>();
        for (var frame = 0; frame < 600; frame++)
        {
            _world.Host.Step();
            foreach (var name in new[] { "Kitty", "Puppy" })
                if (SceneWorld.Active(name) > 0) seen.Add(name);
        }
        // Equality with a single name means that a kitty came and no puppy did within the first
        // 600 frames.
        Assert.Equal(["Kitty"], seen);
        Assert.Equal(0, level.currentWaveIndex);
        Assert.Empty(_world.Host.Log.Texts(LogLevel.Warning));

        // Looked up before the fight so that the condition below can watch it on each frame.
        var dog = GameLoop.Current.Scenes.FindFirst<Level06BossController>()!;
        var dogMoves = new HashSet<MoveStatus>();
        _world.Host.Loop.Input.Source = new AutoPlayer();
        Assert.True(_world.Host.StepUntil(() =>
        {
            // Moves count only while the boss is playing, so nothing the dog does before its race
            // can satisfy the check below, which allows other moves besides the three it names.
            if (dog.isBossPlaying) dogMoves.Add(dog.moveStatus);
            return level.isFinished;
        }, 60 * 600), "not finished in ten minutes");
        Assert.True(level.isWin);
        // the dog took part: it ran under the cat's goals and jumped to them
        Assert.Superset(new HashSet<MoveStatus> { MoveStatus.RUN, MoveStatus.JUMP_TOP, MoveStatus.DOWNFALL }, dogMoves);
        _world.StepUntilScene(GameOverScene.Name, 8f);
        Assert.True(LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level07)!.hasKey);
        Assert.Empty(_world.Problems());
        Assert.Empty(_world.Host.Log.Texts(LogLevel.Warning));
    }

    /// <summary>
    /// Guards the layer table in both directions: a pair wrongly left on costs needless tests,
    /// while a pair wrongly turned off lets objects pass through each other unnoticed.
    /// </summary>
    [Fact]
    public void In_the_hall_the_pairs_nobody_acts_on_go_untested_and_the_rest_still_meet()
    {
        _world.Load(HallScene.Name);
        _world.Host.Step(2);
        var scenes = GameLoop.Current.Scenes;
        var dog = scenes.FindFirst<Level06BossController>()!;
        // Layers are read from the scene's own objects where there is one, so the test follows
        // what the room really assigned; the rest are looked up by name.
        int cat = PlayerController.instance!.SceneObject.Layer, striker = Layers.NameToLayer(ContentLayers.Strikers);
        int strip = scenes.Find("Landing floor")!.Layer, outAt = scenes.Find("Out at 3.6")!.Layer;
        int dogs = dog.SceneObject.Layer, goal = dog.dogGoal!.Layer, climber = Layers.NameToLayer(ContentLayers.Enemies);
        int detector = Layers.NameToLayer(ContentLayers.Detectors), floor = Layers.NameToLayer("Ground");
        // Each row gives two layers, whether they should meet and a label for the message. With
        // (cat, strip, false), the test fails if the cat and the landing strip can still collide.
        foreach (var (a, b, meet, what) in new[]
                 {
                     (cat, strip, false, "cat, landing strip"), (striker, outAt, false, "striker, climbers' strip"),
                     (dogs, strip, false, "dog, landing strip"), (dogs, striker, false, "dog, striker"), (dogs, cat, false, "dog, cat"),
                     (cat, goal, false, "cat, dog's goal"), (climber, goal, false, "climber, dog's goal"),
                     (climber, strip, true, "climber, landing strip"), (climber, outAt, true, "climber, climbers' strip"),
                     (dogs, goal, true, "dog, its goal"), (dogs, climber, true, "dog, climber"), (dogs, floor, true, "dog, floor"),
                     (dogs, Layers.Default, true, "dog, walls"), (striker, climber, true, "striker, climber"), (striker, floor, false, "striker, floor"),
                     (detector, cat, true, "kitty's detector, cat"), (detector, striker, false, "kitty's detector, striker"),
                     (detector, outAt, false, "kitty's detector, climbers' strip"),
                 })
            Assert.True(Physics.GetLayerCollision(a, b) == meet, $"{what}: {(meet ? "should meet" : "should not meet")}");
    }

    [Fact]
    public void Left_alone_for_ten_minutes_the_hall_is_not_passed()
    {
        _world.Load(HallScene.Name);
        // Equals 36,000 frames without input.
        _world.Host.StepSeconds(600f);
        Assert.False(LevelController.instance!.isWin);
        Assert.Empty(_world.Problems());
    }
}
