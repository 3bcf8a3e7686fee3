using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// "Level01", the Bathroom: three waves of bubbles, then bugs on the floor, then fireflies and the evil bubble; then
/// the duck comes out of the tub. Seeing the duck off wins the room and opens the Kitchen's door (its key).
/// </summary>
public static class BathroomScene
{
    public const string Name = nameof(LevelsLabels.Level01);

    /// <summary>Points that finish each wave: a fair player needs some 2–4 minutes for the three.</summary>
    public static readonly int[] WaveTargets = [50, 90, 130];

    /// <summary>The duck's stage: the score it starts from and the score that sees the duck off (a minute or two).</summary>
    public static readonly (int Initial, int Target) DuckStage = (30, 180);

    private const float Floor = LevelRoom.FloorTop;

    private static readonly RoomPicture[] Pictures =
    [
        new("Wall", "rooms/bathroom/wall", new Vector2(20f, 10f), new Vector3(0f, 0f, 0f), ContentLayers.Background),
        new("Mirror", "rooms/bathroom/mirror", new Vector2(1.8f, 2.3f), new Vector3(-6.2f, 0.9f, 0f), ContentLayers.Room),
        new("Sink", "rooms/bathroom/sink", new Vector2(2.1f, 2.8f), new Vector3(-6.2f, Floor + 1.35f, 0f), ContentLayers.Room),
        new("Tub", "rooms/bathroom/tub", new Vector2(5.6f, 3f), new Vector3(5.4f, Floor + 1.45f, 0f), ContentLayers.Room),
        new("Tiles", "rooms/bathroom/floor", new Vector2(20f, 1.1f), new Vector3(0f, Floor - 0.52f, 0f), ContentLayers.Room, 10),
        new("Bath mat", "rooms/bathroom/bathmat", new Vector2(5f, 0.67f), new Vector3(-0.5f, Floor - 0.72f, 0f), ContentLayers.Front),
    ];

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Name, Build);
        RoomBackdrops.Add(LevelsLabels.Level01, Palette.Aqua, Pictures);
    }

    private static void Build(Scene scene)
    {
        var room = LevelRoom.Build(scene, new RoomPlan
        {
            Level = LevelsLabels.Level01,
            Background = Palette.Aqua,
            Music = GameSounds.Get(SoundNames.BathroomMusic),
            Ambient = [GameSounds.Get(SoundNames.Drip)],
            AmbientDelay = new RandomFloats(2.5f, 6f),
            KeyOf = LevelsLabels.Level02,
            // the win is recorded when the duck is beaten; the result waits for its goodbye
            Finishing = AutoFinishingType.ONLY_WIN_EVENT,
            FinishDelay = 2f,
        });

        foreach (var p in Pictures) room.Picture(p);

        var bubbles = BathroomCast.Bubbles(scene);
        var bugs = BathroomCast.Bugs(scene);
        var fireflies = BathroomCast.Fireflies(scene);
        var evil = BathroomCast.EvilBubbles(scene);
        var super = BathroomCast.SuperBubbles(scene);
        var clouds = BathroomCast.StinkyClouds(scene);
        // each wave adds to what is already coming
        room.Waves(
            new WavePlan(WaveTargets[0], bubbles),
            new WavePlan(WaveTargets[1], bubbles, bugs, super),
            new WavePlan(WaveTargets[2], bubbles, bugs, fireflies, evil, clouds),
            new WavePlan(DuckStage.Target) { Initial = DuckStage.Initial });

        var duck = DuckBoss.Build(scene);
        room.Level.boss = duck;
        room.WaveEvent(3).On(duck, d => d.StartBoss());
        room.Level.SceneObject.AddComponent<LevelCompletedByBoss>();
    }
}
