using System.Numerics;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Game;
using static Purrbo.Content.Scenes.CastKit;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The Bathroom's enemies and their emitters: big slow bubbles drifting in from the sides, ladybirds walking the
/// floor, fireflies flying arcs over the room and the evil bubble that knocks the cat over.
/// </summary>
internal static class BathroomCast
{
    /// <summary>Where bubbles appear: just inside either side of the play area, at heights a jump reaches.</summary>
    private const float SideX = 9.4f;

    /// <summary>Where the insects' paths begin and end: just outside the play area.</summary>
    private const float PathX = SideX + 0.2f;

    /// <summary>Bugs walk with their feet on the floor.</summary>
    private const float BugY = LevelRoom.FloorTop + 0.38f;

    public static EmitterBehavior Bubbles(Scene scene)
    {
        var template = Enemy<EnemyBubbleController>("Bubble", EnemyShape.Circle(0.46f), win: 5f, lost: 1f, new RandomFloats(0.9f, 1.4f),
            "enemies/bubble", new Vector2(1f, 1f));
        template.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        var bubble = template.GetComponent<EnemyBubbleController>()!;
        bubble.scaleRate = new RandomFloats(0.8f, 1.15f);
        bubble.amplitude = new RandomFloats(0.6f, 1.1f);
        bubble.period = new RandomFloats(0.7f, 1.1f);
        bubble.colors = [Palette.White, Color.Lerp(Palette.White, Palette.Bubblegum, 0.35f), Color.Lerp(Palette.White, Palette.Mint, 0.35f)];
        bubble.onDestroySound = GameSounds.Get(SoundNames.Pop);
        Explosion(scene, template, "Bubble pop", Palette.White, Palette.Bubble);
        return Emitter(scene, "Bubble emitter", template, poolSize: 8, new RandomFloats(2.2f, 3.6f),
            start: SideAreas(scene, "Bubble starts", SideX, -1.5f, 3.2f));
    }

    public static EmitterBehavior EvilBubbles(Scene scene)
    {
        var template = Enemy<EnemyEvilBubbleController>("Evil bubble", EnemyShape.Circle(0.42f), win: 0f, lost: 0f, new RandomFloats(1.1f, 1.5f),
            "enemies/evil_bubble", new Vector2(1f, 1f));
        template.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        var evil = template.GetComponent<EnemyEvilBubbleController>()!;
        evil.amplitude = new RandomFloats(0.8f, 1.2f);
        evil.period = new RandomFloats(0.5f, 0.8f);
        evil.effect = new BangEffect { _name = Effect_of.BANG, _duration = 2.5f, _isBad = true, effectSound = GameSounds.Get(SoundNames.Hit) };
        evil.onDestroySound = GameSounds.Get(SoundNames.Explosion);
        Explosion(scene, template, "Evil pop", Palette.Poison, Palette.Electric);
        return Emitter(scene, "Evil bubble emitter", template, poolSize: 2, new RandomFloats(9f, 14f),
            start: SideAreas(scene, "Evil bubble starts", SideX, -1f, 2.5f), waitOnStart: 6f);
    }

    public static EmitterBehavior Bugs(Scene scene)
    {
        var template = Enemy<EnemyBugController>("Bug", EnemyShape.Circle(0.36f), win: 8f, lost: 2f, new RandomFloats(0.13f, 0.2f),
            "enemies/bug", new Vector2(0.9f, 0.75f), ArtTurn.AlongPath);
        template.GetComponent<EnemyBugController>()!.onDestroySound = GameSounds.Get(SoundNames.Pop);
        InsectMoves.Give(template);
        Explosion(scene, template, "Bug puff", Palette.Cherry, Palette.Sunny);
        var trails = Trajectories(scene, "Bug trails",
        [
            new PathPoint(new Vector3(-PathX, BugY, 0f), new Vector3(3f, 0f, 0f)),
            new PathPoint(new Vector3(0f, BugY, 0f), new Vector3(3f, 0f, 0f)),
            new PathPoint(new Vector3(PathX, BugY, 0f), new Vector3(3f, 0f, 0f)),
        ]);
        return Emitter(scene, "Bug emitter", template, poolSize: 4, new RandomFloats(3.5f, 6f), trajectories: trails, waitOnStart: 1f);
    }

    public static EmitterBehavior Fireflies(Scene scene)
    {
        var template = Enemy<EnemyFireflyController>("Firefly", EnemyShape.Circle(0.42f), win: 10f, lost: 2f, new RandomFloats(0.12f, 0.17f),
            "enemies/firefly", new Vector2(1.15f, 0.96f), ArtTurn.AlongPath);
        var firefly = template.GetComponent<EnemyFireflyController>()!;
        firefly.onDestroySound = GameSounds.Get(SoundNames.Pop);
        firefly.flyingSpeed = new RandomFloats(1.6f, 2.4f);
        InsectMoves.Give(template, takeOffChance: 0.45f);
        Explosion(scene, template, "Firefly sparks", Palette.Electric, Palette.SunnyLight);
        var arcs = Trajectories(scene, "Firefly arcs",
        [
            new(new Vector3(-PathX, -0.5f, 0f), new Vector3(2f, 2.5f, 0f)),
            new(new Vector3(0f, 3.4f, 0f), new Vector3(3f, 0f, 0f)),
            new(new Vector3(PathX, 0.5f, 0f), new Vector3(2f, -2.5f, 0f)),
        ],
        [
            new(new Vector3(-PathX, 2.8f, 0f), new Vector3(3f, -1.5f, 0f)),
            new(new Vector3(-2f, -0.5f, 0f), new Vector3(3f, 0f, 0f)),
            new(new Vector3(4f, 2.5f, 0f), new Vector3(2f, 0.5f, 0f)),
            new(new Vector3(PathX, 1f, 0f), new Vector3(2f, -1.5f, 0f)),
        ]);
        var emitter = Emitter(scene, "Firefly emitter", template, poolSize: 3, new RandomFloats(4.5f, 7f), trajectories: arcs, waitOnStart: 2f);
        // a firefly that takes off hovers at one of these, within a jump, until the cat catches it
        emitter.endPointsProvider = Points(scene, "Firefly perches",
            new Vector3(-5f, 0.5f, 0f), new Vector3(-1.5f, 1.8f, 0f), new Vector3(2.5f, 1f, 0f), new Vector3(6f, 2.2f, 0f));
        return emitter;
    }

    /// <summary>
    /// A bubble with a good effect: it gathers two bubbles it touches into a super bubble (its sparkle shows), and
    /// popping that gives the cat endless energy for a while.
    /// </summary>
    public static EmitterBehavior SuperBubbles(Scene scene)
    {
        var template = Enemy<EnemyBubbleController>("Super bubble", EnemyShape.Circle(0.5f), win: 8f, lost: 1f, new RandomFloats(0.8f, 1.1f),
            "enemies/bubble", new Vector2(1f, 1f));
        template.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        Gathers(template);
        var bubble = template.GetComponent<EnemyBubbleController>()!;
        bubble.scaleRate = new RandomFloats(1f, 1.1f);
        bubble.colors = [Color.Lerp(Palette.White, Palette.Sunny, 0.45f)];
        bubble.amplitude = new RandomFloats(0.5f, 0.8f);
        bubble.period = new RandomFloats(0.9f, 1.2f);
        bubble.onDestroySound = GameSounds.Get(SoundNames.Pop);
        var glow = SceneObject.CreateTemplate("Endless energy glow");
        Sparkle(glow, radius: 0.8f).PlayOnAwake = true;
        bubble.effect = new InfiniteEnergyEffect
        {
            _name = Effect_of.INFINITE_ENERGY, _duration = 8f, effectSound = GameSounds.Get(SoundNames.Pop), fxPrefab = glow,
        };
        var fx = new SceneObject("Super sparkle", template) { Tag = EnemyBubbleController.FX_EFFECT_TAG };
        Sparkle(fx, radius: 0.6f);
        fx.SetActive(false);
        Explosion(scene, template, "Super bubble pop", Palette.Sunny, Palette.Electric);
        return Emitter(scene, "Super bubble emitter", template, poolSize: 1, new RandomFloats(14f, 20f),
            start: SideAreas(scene, "Super bubble starts", SideX, -0.5f, 2.5f), waitOnStart: 5f);
    }

    // golden glints on a ring, played when shown
    private static ParticleSystem Sparkle(SceneObject o, float radius)
    {
        var sparkle = o.AddComponent<ParticleSystem>();
        sparkle.PlayOnAwake = false;
        sparkle.RateOverTime = 14f;
        sparkle.Shape.Shape = ParticleShape.Circle;
        sparkle.Shape.Radius = radius;
        sparkle.Shape.EmitFromEdge = true;
        sparkle.StartLifetime = new FloatRange(0.4f, 0.8f);
        sparkle.StartSpeed = new FloatRange(0.2f, 0.6f);
        sparkle.StartSize = new FloatRange(0.1f, 0.22f);
        sparkle.StartColor = new ColorRange(Palette.Electric, Palette.SunnyLight);
        o.AddComponent<ParticleSystemRenderer>().SortingLayerName = ContentLayers.Front;
        return sparkle;
    }

    /// <summary>
    /// A stinky cloud drifting over the room: the cat cannot pop it, and its sinking drops make the cat sick (slow,
    /// barely jumping). It is gone once its drops drift out past the sides of the room.
    /// </summary>
    public static EmitterBehavior StinkyClouds(Scene scene)
    {
        var air = scene.CreateObject("Room air");
        air.Tag = EnemyStinkyCloudController.DESTROYER_PARTICLES_TAG;
        air.Layer = Layers.NameToLayer(ContentLayers.Zones);
        var box = air.AddComponent<BoxCollider>();
        // wide enough that a cloud born at a side rains a while, deep enough that drops fade out before leaving downwards
        box.Size = new Vector2(2f * (SideX + 2.2f), 24f);
        box.IsTrigger = true;

        var template = Enemy<EnemyStinkyCloudController>("Stinky cloud", EnemyShape.Circle(0.5f), win: 0f, lost: 0f, new RandomFloats(0.7f, 0.9f),
            "enemies/stinky_cloud", new Vector2(1.8f, 1.3f));
        var cloud = template.GetComponent<EnemyStinkyCloudController>()!;
        cloud.amplitude = new RandomFloats(0.2f, 0.4f);
        cloud.period = new RandomFloats(1.2f, 1.6f);
        cloud.effect = new SickSlowDownEffect { _name = Effect_of.POISON, _duration = 4f, _isBad = true, effectSound = GameSounds.Get(SoundNames.Hit) };
        var rain = template.AddComponent<ParticleSystem>();
        rain.RateOverTime = 7f;
        rain.Shape.Shape = ParticleShape.Circle;
        rain.Shape.Radius = 0.6f;
        rain.SimulationSpace = ParticleSimulationSpace.World;
        rain.StartLifetime = new FloatRange(2.4f, 3f);
        rain.StartSpeed = new FloatRange(0.1f, 0.4f);
        rain.StartSize = new FloatRange(0.14f, 0.26f);
        rain.StartColor = new ColorRange(Palette.Poison, Palette.Acid);
        rain.GravityModifier = 0.3f;
        rain.Collision.Enabled = true;
        rain.Collision.CollidesWith = 1 << Layers.NameToLayer("Player");
        rain.Collision.LifetimeLoss = 1f;
        rain.Trigger.Enabled = true;
        template.AddComponent<ParticleSystemRenderer>().SortingLayerName = ContentLayers.Enemies;
        return Emitter(scene, "Stinky cloud emitter", template, poolSize: 1, new RandomFloats(12f, 18f),
            start: SideAreas(scene, "Stinky cloud starts", SideX, 3f, 3.8f), waitOnStart: 4f);
    }
}
