using System.Numerics;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Game;
using static Purrbo.Content.Scenes.CastKit;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The Bedroom's cast: moths and bats fluttering in from the sides toward the middle of the room and back out, and
/// the two vessels of glowing water (the aquarium on its chest, the washtub on the floor) the toad leaps between.
/// </summary>
internal static class BedroomCast
{
    /// <summary>Where the fliers come in: just inside either side of the play area.</summary>
    private const float SideX = 9.4f;

    /// <summary>The vessels' drawing order among the room's furniture; the fish goes just in front of one.</summary>
    public const int VesselOrder = 20;

    public static readonly Vector3 AquariumAt = new(-6.2f, LevelRoom.FloorTop + 1.7f, 0f);
    public static readonly Vector3 TubAt = new(6.3f, LevelRoom.FloorTop + 1f, 0f);

    /// <summary>The water surfaces, and where the toad sits in each (a little above it).</summary>
    private const float AquariumWater = -1.06f;
    private const float TubWater = -2.4f;
    private const float SitAbove = 0.75f;

    public static Vector3 AquariumSeat => new(AquariumAt.X, AquariumWater + SitAbove, 0f);

    /// <summary>
    /// Moths from both sides heading for the room's middle, worth a little, slow and wide: a steady stream, and a
    /// second, quicker one that later waves add.
    /// </summary>
    public static (EmitterBehavior Steady, EmitterBehavior More) Moths(Scene scene)
    {
        var template = Enemy<EnemyMothController>("Moth", EnemyShape.Circle(0.42f), win: 8f, lost: 1f, new RandomFloats(0.9f, 1.3f),
            "enemies/moth", new Vector2(0.9f, 0.75f));
        template.GetComponent<EnemyMothController>()!.onDestroySound = GameSounds.Get(SoundNames.Pop);
        Explosion(scene, template, "Moth dust", Palette.Cream, Palette.Lilac);
        return (Flyers(scene, "Moths", template, poolSize: 4, new RandomFloats(2.5f, 4f), waitOnStart: 0.5f),
            Flyers(scene, "More moths", template, poolSize: 3, new RandomFloats(3f, 4.5f), waitOnStart: 1.5f));
    }

    /// <summary>Bats: quicker, longer leaps.</summary>
    public static EmitterBehavior Bats(Scene scene, RandomFloats delay)
    {
        var template = Enemy<EnemyBatController>("Bat", EnemyShape.Circle(0.45f), win: 12f, lost: 1.5f, new RandomFloats(1.2f, 1.6f),
            "enemies/bat", new Vector2(1.3f, 0.73f));
        var bat = template.GetComponent<EnemyBatController>()!;
        // one size for all: a body whose scale changes from life to life has its shapes built anew in the physics world
        bat.size = new RandomFloats(1f, 1f);
        bat.minForwardDistance = 1.4f;
        bat.maxForwardDistance = 2.4f;
        bat.maxDeviation = 0.8f;
        bat.onDestroySound = GameSounds.Get(SoundNames.Pop);
        Explosion(scene, template, "Bat puff", Palette.SootLight, Palette.Poison);
        return Flyers(scene, "Bats", template, poolSize: 3, delay, waitOnStart: 2f);
    }

    private static EmitterBehavior Flyers(Scene scene, string name, SceneObject template, int poolSize, RandomFloats delay, float waitOnStart)
    {
        var emitter = Emitter(scene, name, template, poolSize, delay, start: SideAreas(scene, name + " starts", SideX, -1.6f, 3f), waitOnStart: waitOnStart);
        var goals = scene.CreateObject(name + " goals").AddComponent<AreasListPointsProvider>();
        var middle = new SceneObject("Middle", goals.SceneObject);
        middle.Transform.Position = new Vector3(0f, 0.6f, 0f);
        middle.Transform.LocalScale = new Vector3(4.5f, 1.8f, 1f);
        goals.areas!.Add(middle.AddComponent<PointArea>());
        emitter.endPointsProvider = goals;
        return emitter;
    }

    /// <summary>
    /// The aquarium and the washtub: pictures tagged "InteractiveBackground" with a trigger over each, a water surface
    /// with its splash, and the landing area of each for the toad.
    /// </summary>
    public static AreasListPointsProvider Vessels(LevelRoom room)
    {
        var landings = room.Scene.CreateObject("Toad landings").AddComponent<AreasListPointsProvider>();
        Vessel(room, landings, "Aquarium", "rooms/bedroom/aquarium", new Vector2(4f, 3.4f), AquariumAt, AquariumWater, 3.2f);
        Vessel(room, landings, "Washtub", "rooms/bedroom/basin", new Vector2(3.6f, 2f), TubAt, TubWater, 3.2f);
        return landings;
    }

    private static void Vessel(LevelRoom room, AreasListPointsProvider landings, string name, string art, Vector2 size, Vector3 at, float water, float width)
    {
        var vessel = room.Picture(name, art, size, at, ContentLayers.Room, order: VesselOrder);
        vessel.Tag = EnemyFishController.INTERACTIVE_BACKGROUND_TAG;
        var body = vessel.AddComponent<BoxCollider>();
        body.Size = size + new Vector2(0f, 1.6f);
        body.Offset = new Vector2(0f, 0.8f);
        body.IsTrigger = true;

        var surface = room.Scene.CreateObject(name + " water");
        surface.Tag = EnemyFishController.EMITTER_TAG;
        surface.Transform.Position = new Vector3(at.X, water, 0f);
        // deep, and reaching above the water, so that the fish, turned with the toad's leap, meets it at both ends
        var sheet = surface.AddComponent<BoxCollider>();
        sheet.Size = new Vector2(width, 2.4f);
        sheet.Offset = new Vector2(0f, 0.3f);
        sheet.IsTrigger = true;
        var splash = surface.AddComponent<FXEmitterController>();
        splash.enemyPrefab = Burst(name + " splash", Palette.Acid, Palette.LeafLight, particles: 16, gravity: 1.2f,
            lifetime: new FloatRange(0.4f, 0.8f), speed: new FloatRange(2.5f, 4.5f), size: new FloatRange(0.12f, 0.28f));
        splash.poolSize = 2;

        // small enough that the area the toad sits in is always the one it leaves
        var seat = new SceneObject(name + " seat", landings.SceneObject);
        seat.Transform.Position = new Vector3(at.X, water + SitAbove, 0f);
        seat.Transform.LocalScale = new Vector3(0.15f, 0.05f, 1f);
        landings.areas!.Add(seat.AddComponent<PointArea>());
    }
}
