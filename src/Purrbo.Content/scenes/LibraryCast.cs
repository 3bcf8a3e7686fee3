using System.Numerics;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Rendering;
using Purrbo.Game;
using static Purrbo.Content.Scenes.CastKit;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The Library's cast: moths fluttering in from the dark corners towards the lamp, a flurry of loose pages blown
/// across the room, and the sleepy bookmark that turns up here and there and bursts into dozing marks; one that
/// touches the cat puts it to sleep for a moment.
/// </summary>
internal static class LibraryCast
{
    private const float SideX = 9.4f;

    /// <summary>The desk the goat sits at, and the goat behind it.</summary>
    public static readonly Vector3 DeskAt = new(3.9f, LevelRoom.FloorTop + 1.01f, 0f);
    public static readonly Vector3 GoatAt = new(4.3f, LevelRoom.FloorTop + 2.35f, 0f);

    /// <summary>Where the goat's key rises at the win, and the blank page lying on the desk before its stage.</summary>
    public static readonly Vector3 KeyAt = new(2.7f, LevelRoom.FloorTop + 2.6f, 0f);
    public static readonly Vector3 EmptyPageAt = new(2.6f, LevelRoom.FloorTop + 1.85f, 0f);

    /// <summary>The lamp on the desk: the moths' goal.</summary>
    public static readonly Vector3 LampAt = new(5.9f, LevelRoom.FloorTop + 3.2f, 0f);

    /// <summary>
    /// Moths from both sides heading for the middle of the room: a steady stream, and a second, quicker one that
    /// later waves add. Quicker and a little more often than the Bedroom's.
    /// </summary>
    public static (EmitterBehavior Steady, EmitterBehavior More) Moths(Scene scene)
    {
        var template = Enemy<EnemyMothController>("Library moth", EnemyShape.Circle(0.42f), win: 8f, lost: 1.5f, new RandomFloats(1.1f, 1.5f),
            "enemies/moth", new Vector2(0.9f, 0.75f));
        template.GetComponent<EnemyMothController>()!.onDestroySound = GameSounds.Get(SoundNames.Pop);
        Explosion(scene, template, "Library moth dust", Palette.Cream, Palette.Sage);
        return (Flyers(scene, "Library moths", template, poolSize: 4, new RandomFloats(2.2f, 3.5f), waitOnStart: 0.5f),
            Flyers(scene, "More library moths", template, poolSize: 3, new RandomFloats(2.8f, 4f), waitOnStart: 1.5f));
    }

    private static EmitterBehavior Flyers(Scene scene, string name, SceneObject template, int poolSize, RandomFloats delay, float waitOnStart)
    {
        var emitter = Emitter(scene, name, template, poolSize, delay, start: SideAreas(scene, name + " starts", SideX, -1.4f, 3f), waitOnStart: waitOnStart);
        var goals = scene.CreateObject(name + " goals").AddComponent<AreasListPointsProvider>();
        var middle = new SceneObject("Middle", goals.SceneObject);
        middle.Transform.Position = new Vector3(-0.5f, 0.4f, 0f);
        middle.Transform.LocalScale = new Vector3(5f, 1.8f, 1f);
        goals.areas!.Add(middle.AddComponent<PointArea>());
        emitter.endPointsProvider = goals;
        return emitter;
    }

    /// <summary>
    /// A flurry of loose pages blown in from the right and waving across to the left: each struck page scores a
    /// little, each that gets through costs a little.
    /// </summary>
    public static EmitterBehavior Pages(Scene scene)
    {
        var template = Enemy<EnemyWaveBehaviour>("Loose page", EnemyShape.Circle(0.3f), win: 4f, lost: 0.5f, new RandomFloats(1.7f, 2.1f));
        var page = template.GetComponent<EnemyWaveBehaviour>()!;
        page.amplitude = new RandomFloats(0.5f, 1.2f);
        page.period = new RandomFloats(0.5f, 0.8f);
        page.onDestroySound = GameSounds.Get(SoundNames.LibraryPages);
        Explosion(scene, template, "Paper scraps", Palette.Parchment, Palette.CreamLine, poolSize: 8);

        return Swarm(scene, "Loose pages", template, new Vector3(SideX + 0.2f, 0.6f, 0f), height: 4f, maxParticles: 12,
            new FloatRange(0.5f, 0.62f), new Sprite("enemies/library_page", new Vector2(0.6f, 0.5f)), "Page wall", new RandomFloats(0.6f, 1f));
    }

    /// <summary>What a bookmark's mark gives: a short nap where the cat stands, sleep marks rising off it.</summary>
    public static SleepingEffect Sleep() => new()
    {
        _name = Effect_of.SLEEPING,
        _duration = 2f,
        _isBad = true,
        effectSound = GameSounds.Get(SoundNames.Hit),
        fxPrefab = SleepMarks,
        fxPosition = new Vector2(0.3f, 1.1f),
    };

    private static readonly SceneObject SleepMarks = MakeSleepMarks();

    private static SceneObject MakeSleepMarks()
    {
        var marks = SceneObject.CreateTemplate("Sleep marks");
        var ps = marks.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.MaxParticles = 6;
        ps.RateOverTime = 2.5f;
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.StartLifetime = new FloatRange(1.2f, 1.6f);
        ps.StartSpeed = new FloatRange(0.5f, 0.7f);
        ps.StartSize = new FloatRange(0.22f, 0.34f);
        ps.StartRotation = new FloatRange(-15f, 15f);
        ps.GravityModifier = -0.02f;
        ps.Shape.Shape = ParticleShape.Point;
        ps.Shape.RandomizeDirection = 0.2f;
        var look = marks.AddComponent<ParticleSystemRenderer>();
        look.Sprite = new Sprite("enemies/library_sleep_mark", new Vector2(1f, 1f));
        look.SortingLayerName = ContentLayers.Front;
        return marks;
    }

    /// <summary>
    /// The bookmark: it slips to a fresh place over the room, shows itself a moment, then bursts into a ring of
    /// dozing marks drifting down; one that meets the cat pops and puts it to sleep. A hit scores nothing.
    /// </summary>
    public static BookmarkEmitterController Bookmark(Scene scene, RandomFloats delay)
    {
        var o = scene.CreateObject("Bookmark");
        // out of sight until its first burst
        o.Transform.Position = new Vector3(0f, 7f, 0f);
        var skin = new SceneObject("Skin", o);
        var art = skin.AddComponent<SpriteRenderer>();
        art.Sprite = new Sprite("enemies/library_bookmark", new Vector2(0.4f, 1f));
        art.SortingLayerName = ContentLayers.Enemies;

        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 3.2f;
        ps.MaxParticles = 14;
        ps.RateOverTime = 0f;
        // the tell: it hangs there for most of a second before it bursts
        ps.Bursts.Add(new ParticleBurst(0.8f, 14));
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartLifetime = new FloatRange(2.2f, 2.4f);
        ps.StartSpeed = new FloatRange(1.6f, 2.4f);
        ps.StartSize = new FloatRange(0.3f, 0.4f);
        ps.StartRotation = new FloatRange(-20f, 20f);
        ps.GravityModifier = 0.08f;
        ps.Shape.Shape = ParticleShape.Circle;
        ps.Shape.Radius = 0.2f;
        ps.Collision.Enabled = true;
        ps.Collision.CollidesWith = Layers.GetMask("Player");
        ps.Collision.LifetimeLoss = 1f;
        var look = o.AddComponent<ParticleSystemRenderer>();
        look.Sprite = new Sprite("enemies/library_sleep_mark", new Vector2(1f, 1f));
        look.SortingLayerName = ContentLayers.Front;
        o.AddComponent<FXCollisionTriggerEventsTransmitter>().receiver = o;

        var places = scene.CreateObject("Bookmark places").AddComponent<AreasListPointsProvider>();
        var area = new SceneObject("Over the room", places.SceneObject);
        area.Transform.Position = new Vector3(-1f, 1.2f, 0f);
        area.Transform.LocalScale = new Vector3(6f, 1.4f, 1f);
        places.areas!.Add(area.AddComponent<PointArea>());

        var bookmark = o.AddComponent<BookmarkEmitterController>();
        bookmark.delayEmitting = delay;
        bookmark.pointProvider = places;
        bookmark.effect = Sleep();
        bookmark.emitterExplosion = Effects(scene, Burst("Dozing pop", Palette.Poison, Palette.Lilac), poolSize: 4);
        bookmark.onStartSound = GameSounds.Get(SoundNames.LibraryChime);
        bookmark.onDestroySound = GameSounds.Get(SoundNames.Pop);
        return bookmark;
    }
}
