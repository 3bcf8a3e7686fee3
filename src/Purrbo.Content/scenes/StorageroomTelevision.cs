/*
 * Builds the attic television as a tree of sprites and returns its EnemyTVController, which the
 * scene switches on with the second wave and off when the violet rat begins. Two animators work
 * side by side: the one on Screen shows one picture at a time, the one on Glow shows or hides the
 * light on the wall. Both graphs use the parameter names that EnemyTVController declares. Graphs
 * and sleep marks are made once, with the static fields, and shared by the sets built here. Clips
 * find pictures by object name, so names in Build and in the graphs must change together.
 */
using System.Numerics;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Game;
using static Purrbo.Content.Scenes.CastKit;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The Storageroom's old television on its boxes. Its screen shows what it is doing: dark glass when off, snow while
/// it warms up, and three programmes as small animated scenes (mice dancing on a stage, a sheep jumping over a hill
/// at night, a storm at sea); its glow lights the wall while it is on. The cat switches it off by touching it.
/// </summary>
internal static class StorageroomTelevision
{
    /// <summary>The screen's channels: the values of "ChannelNumber" each programme shows.</summary>
    public const int MouseShow = 1, Lullaby = 2, Storm = 3;

    /// <summary>
    /// Glass, snow, backdrops and bezel share this size, so they cover one another exactly and a
    /// change of picture neither shifts nor uncovers the screen.
    /// </summary>
    private static readonly Vector2 ScreenSize = new(1.33f, 1.06f);

    // the screen's middle on the cabinet, whose art is 2.4 × 2.2 units with its screen left of the knobs
    private static readonly Vector2 ScreenAt = new(-0.22f, -0.09f);

    /// <summary>
    /// Hangs the whole set under one root placed at the given point, so moving the root moves
    /// everything. Drawing orders run from 20 for the cabinet through 21 for glass and snow, 22 for
    /// backdrops and 23 for figures up to 24 for the bezel, which therefore frames whatever is on.
    /// </summary>
    public static EnemyTVController Build(Scene scene, Vector3 at)
    {
        var o = scene.CreateObject("Television");
        o.Transform.Position = at;
        // The touch area is a little smaller than the cabinet and reaches from 0.95 below the
        // middle to 0.75 above it. Being a trigger, it notices the cat without blocking its way.
        var reach = o.AddComponent<BoxCollider>();
        reach.Size = new Vector2(2.2f, 1.7f);
        reach.Offset = new Vector2(0f, -0.1f);
        reach.IsTrigger = true;
        Layer(o, "Cabinet", "rooms/storageroom/tv", new Vector2(2.4f, 2.2f), Vector2.Zero, 20);

        // The screen's clip paths start at this object, as in "Mouse show/Dancer 1". Where a clip
        // moves a figure, the clip's keys replace the position given here.
        var screen = new SceneObject("Screen", o);
        screen.Transform.LocalPosition = new Vector3(ScreenAt, 0f);
        Layer(screen, "Glass", "rooms/storageroom/tv_glass", ScreenSize, Vector2.Zero, 21);
        Layer(screen, "Snow", "rooms/storageroom/tv_snow", ScreenSize, Vector2.Zero, 21);
        var show = Group(screen, "Mouse show", "rooms/storageroom/tv_stage");
        Layer(show, "Dancer 1", "rooms/storageroom/tv_dancer", new Vector2(0.36f, 0.36f), new Vector2(-0.28f, -0.14f), 23);
        Layer(show, "Dancer 2", "rooms/storageroom/tv_dancer", new Vector2(0.36f, 0.36f), new Vector2(0.28f, -0.14f), 23);
        var night = Group(screen, "Lullaby", "rooms/storageroom/tv_night");
        Layer(night, "Sheep", "rooms/storageroom/tv_sheep", new Vector2(0.4f, 0.3f), new Vector2(-0.4f, -0.22f), 23);
        var storm = Group(screen, "Storm", "rooms/storageroom/tv_storm");
        Layer(storm, "Bolt", "rooms/storageroom/tv_bolt", new Vector2(0.22f, 0.44f), new Vector2(0.1f, 0.05f), 23);
        Layer(screen, "Bezel", "rooms/storageroom/tv_bezel", ScreenSize, Vector2.Zero, 24);
        screen.AddComponent<Animator>().Controller = ScreenGraph;

        var glow = new SceneObject("Glow", o);
        glow.Transform.LocalPosition = new Vector3(ScreenAt, 0f);
        var light = Layer(glow, "Light", "rooms/storageroom/tv_glow", new Vector2(4.4f, 3.5f), Vector2.Zero, 19);
        // Layer puts a picture among the room's furniture; the light is moved to the background so
        // that it falls on the wall and stays behind the boxes and the cabinet.
        light.GetComponent<SpriteRenderer>()!.SortingLayerName = ContentLayers.Background;
        var lightAnimator = glow.AddComponent<Animator>();
        lightAnimator.Controller = GlowGraph;

        var tv = o.AddComponent<EnemyTVController>();
        // The television preview overwrites this range and the next after Build has returned, so
        // nothing in here may be worked out from them.
        tv.powerOffTime = new RandomFloats(3f, 5f);
        tv.warmUpTime = new RandomFloats(1f, 1.5f);
        tv.lightAnimator = lightAnimator;
        tv.powerButtonClickSound = GameSounds.Get(SoundNames.StorageroomTvClick);
        // The probabilities add up to 1 (0.55 + 0.25 + 0.2), so changing one means rebalancing the
        // others. The mouse show has to stay first, because the television preview keeps only
        // programs[0].
        tv.programs =
        [
            new EnemyTVController.TVProgram
            {
                state = EnemyTVController.TVState.ON_MOUSE_EFFECT, animationState = MouseShow, probability = 0.55f,
                duration = new RandomFloats(5f, 7f), sound = GameSounds.Get(SoundNames.StorageroomTvCartoon),
            },
            new EnemyTVController.TVProgram
            {
                state = EnemyTVController.TVState.ON_PLAYER_EFFECT, animationState = Lullaby, probability = 0.25f,
                duration = new RandomFloats(4f, 5f), sound = GameSounds.Get(SoundNames.StorageroomTvLullaby),
                playerEffect = new SleepingEffect
                {
                    _name = Effect_of.SLEEPING, _duration = 2.5f, _isBad = true, fxPrefab = SleepMarks, fxPosition = new Vector2(0.3f, 1.3f),
                },
            },
            new EnemyTVController.TVProgram
            {
                state = EnemyTVController.TVState.ON_PLAYER_EFFECT, animationState = Storm, probability = 0.2f,
                duration = new RandomFloats(3f, 4f), sound = GameSounds.Get(SoundNames.StorageroomTvStorm),
                playerEffect = new BangEffect { _name = Effect_of.BANG, _duration = 2f, _isBad = true, effectSound = GameSounds.Get(SoundNames.Thunder) },
            },
        ];
        return tv;
    }

    /// <summary>Sleep marks over a cat the lullaby sends to sleep: pale bubbles drifting up.</summary>
    private static readonly SceneObject SleepMarks = MakeSleepMarks();

    /// <summary>
    /// Runs once for the SleepMarks field, whose object the lullaby's SleepingEffect takes as its
    /// prefab.
    /// </summary>
    private static SceneObject MakeSleepMarks()
    {
        var marks = SceneObject.CreateTemplate("Sleep marks");
        var ps = marks.AddComponent<ParticleSystem>();
        ps.Loop = true;
        // At 3 marks a second, each living 1.6 seconds at most, about five are alive at once, so
        // this cap leaves room to spare.
        ps.MaxParticles = 12;
        ps.RateOverTime = 3f;
        // In world space a mark stays where it was born and rises from there, instead of being
        // dragged along when its emitter moves.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartLifetime = new FloatRange(1.2f, 1.6f);
        ps.StartSpeed = new FloatRange(0.4f, 0.7f);
        ps.StartSize = new FloatRange(0.14f, 0.3f);
        ps.StartColor = new ColorRange(Palette.SkyLight, Palette.White);
        // A negative modifier turns gravity upwards, so the marks gain a little speed as they
        // rise.
        ps.GravityModifier = -0.02f;
        ps.Shape.Shape = ParticleShape.Point;
        ps.Shape.RandomizeDirection = 0.3f;
        marks.AddComponent<ParticleSystemRenderer>().SortingLayerName = ContentLayers.Front;
        // Left inactive so that the template does not emit bubbles itself.
        marks.SetActive(false);
        return marks;
    }

    // a picture of the set, drawn with the room
    private static SceneObject Layer(SceneObject parent, string name, string art, Vector2 size, Vector2 at, int order)
    {
        var look = Part(parent, name, art, size, at, order);
        look.SortingLayerName = ContentLayers.Room;
        return look.SceneObject;
    }

    /// <summary>
    /// Makes one programme's parent with its backdrop. The clips switch the parent, so the backdrop
    /// and the figures added to it later appear and vanish together.
    /// </summary>
    private static SceneObject Group(SceneObject screen, string name, string backdrop)
    {
        var group = new SceneObject(name, screen);
        Layer(group, "Backdrop", backdrop, ScreenSize, Vector2.Zero, 22);
        return group;
    }

    /// <summary>
    /// The children of Screen that take turns. Showing switches just these, so a new picture left
    /// out here would stay visible in the other states, as the bezel does on purpose. Keep this
    /// field above ScreenGraph: static fields are initialised in the order they are written, and
    /// MakeScreenGraph reads this one through Showing.
    /// </summary>
    private static readonly string[] Pictures = ["Glass", "Snow", "Mouse show", "Lullaby", "Storm"];

    // one clip per state: the picture it shows, the others hidden, and the picture's own little motion
    private static AnimationClip Showing(string name, string picture, float length)
    {
        var clip = new AnimationClip(name) { Loop = true, Length = length };
        // Each picture gets a key at time 0, true for the one named and false for the other four,
        // so a state does not depend on what the previous one left on.
        foreach (var p in Pictures) clip.SetActive(p, new Keyframe<bool>(0f, p == picture));
        return clip;
    }

    private static readonly AnimatorController ScreenGraph = MakeScreenGraph();

    /// <summary>
    /// The path is Off, Warming up, one programme, and Off again. No transition joins two
    /// programmes, so a change of channel goes through the dark glass and the snow.
    /// </summary>
    private static AnimatorController MakeScreenGraph()
    {
        var graph = new AnimatorController("television");
        graph.AddParameter(EnemyTVController.ANIM_CHANNEL_NUMBER, AnimatorParameterType.Int);
        graph.AddParameter(EnemyTVController.ANIM_CHANNEL_ON, AnimatorParameterType.Trigger);
        graph.AddParameter(EnemyTVController.ANIM_CHANNEL_OFF, AnimatorParameterType.Trigger);

        graph.AddState("Off", Showing("off", "Glass", 1f)).Loop = true;

        var snow = Showing("warming up", "Snow", 0.24f);
        // The snow jitters 0.03 up and 0.02 down, and its last key repeats the first so that the
        // loop has no jump.
        snow.SetLocalPosition("Snow", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.08f, new Vector3(0f, 0.03f, 0f)),
            new Keyframe<Vector3>(0.16f, new Vector3(0f, -0.02f, 0f)), new Keyframe<Vector3>(0.24f, Vector3.Zero));
        graph.AddState("Warming up", snow).Loop = true;

        var dance = Showing("mouse show", "Mouse show", 1.2f);
        // The phase changes only the tilt; both dancers step and hop in time. With phase 0 the
        // tilt goes 12, -12, 12 degrees; with 0.6 the term is 0.6 × 40 = 24, which gives -12, 12,
        // -12, so they lean opposite ways.
        foreach (var (dancer, phase) in new[] { ("Mouse show/Dancer 1", 0f), ("Mouse show/Dancer 2", 0.6f) })
        {
            var x = dancer.EndsWith('1') ? -0.28f : 0.28f;
            // Each dancer goes from 0.1 left of its own x to 0.1 right of it and back, hopping up
            // to -0.02 whenever it passes the middle, at 0.3 and 0.9 seconds.
            dance.SetLocalPosition(dancer, new Keyframe<Vector3>(0f, new Vector3(x - 0.1f, -0.14f, 0f)), new Keyframe<Vector3>(0.3f, new Vector3(x, -0.02f, 0f)),
                new Keyframe<Vector3>(0.6f, new Vector3(x + 0.1f, -0.14f, 0f)), new Keyframe<Vector3>(0.9f, new Vector3(x, -0.02f, 0f)),
                new Keyframe<Vector3>(1.2f, new Vector3(x - 0.1f, -0.14f, 0f)));
            dance.SetLocalRotation(dancer, new Keyframe<float>(0f, 12f - phase * 40f), new Keyframe<float>(0.6f, -12f + phase * 40f), new Keyframe<float>(1.2f, 12f - phase * 40f));
        }
        graph.AddState("Mouse show", dance).Loop = true;

        var sheep = Showing("lullaby", "Lullaby", 2.4f);
        // The sheep walks in, is at the top of its jump at 1.3 seconds, lands by 1.7 and walks on.
        // The loop then puts it back from 0.55 to -0.55 in one step, as if the next sheep came.
        sheep.SetLocalPosition("Lullaby/Sheep", new Keyframe<Vector3>(0f, new Vector3(-0.55f, -0.24f, 0f)), new Keyframe<Vector3>(0.9f, new Vector3(-0.15f, -0.24f, 0f)),
            new Keyframe<Vector3>(1.3f, new Vector3(0.1f, 0.18f, 0f)), new Keyframe<Vector3>(1.7f, new Vector3(0.35f, -0.2f, 0f)),
            new Keyframe<Vector3>(2.4f, new Vector3(0.55f, -0.24f, 0f)));
        graph.AddState("Lullaby", sheep).Loop = true;

        var storm = Showing("storm", "Storm", 1.6f);
        // The sky is dark for 0.9 seconds, then the bolt flashes for 0.15 and again for 0.1
        // seconds, and it stays dark until the loop ends at 1.6.
        storm.SetActive("Storm/Bolt", new Keyframe<bool>(0f, false), new Keyframe<bool>(0.9f, true), new Keyframe<bool>(1.05f, false),
            new Keyframe<bool>(1.2f, true), new Keyframe<bool>(1.3f, false));
        graph.AddState("Storm", storm).Loop = true;

        graph.DefaultState = "Off";
        graph.FindState("Off")!.AddTransition("Warming up").When(EnemyTVController.ANIM_CHANNEL_ON);
        // These are the numbers the programmes carry as animationState. While the parameter holds
        // none of them, no transition matches and the snow goes on.
        foreach (var (state, channel) in new[] { ("Mouse show", MouseShow), ("Lullaby", Lullaby), ("Storm", Storm) })
            graph.FindState("Warming up")!.AddTransition(state).When(EnemyTVController.ANIM_CHANNEL_NUMBER, AnimatorConditionMode.Equals, channel);
        // Starting from any state, this also darkens a set that is switched off while still
        // warming up.
        graph.AddAnyStateTransition("Off").When(EnemyTVController.ANIM_CHANNEL_OFF);
        return graph;
    }

    private static readonly AnimatorController GlowGraph = MakeGlowGraph();

    /// <summary>
    /// ANIM_CHANNEL_ON is a Bool here but a Trigger in the screen graph. The light has to last as
    /// long as the value is true, while the screen needs only one push out of Off.
    /// </summary>
    private static AnimatorController MakeGlowGraph()
    {
        var graph = new AnimatorController("television glow");
        graph.AddParameter(EnemyTVController.ANIM_CHANNEL_ON, AnimatorParameterType.Bool);
        var dark = new AnimationClip("dark") { Loop = true, Length = 1f };
        dark.SetActive("Light", new Keyframe<bool>(0f, false));
        graph.AddState("Dark", dark).Loop = true;
        var lit = new AnimationClip("lit") { Loop = true, Length = 0.9f };
        lit.SetActive("Light", new Keyframe<bool>(0f, true));
        // The light swells to 1.04 and shrinks to 0.97 of its width, ending at its starting size
        // so that the flicker repeats without a jump.
        lit.SetLocalScale("Light", new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(0.3f, new Vector3(1.04f, 1.03f, 1f)),
            new Keyframe<Vector3>(0.5f, new Vector3(0.97f, 0.98f, 1f)), new Keyframe<Vector3>(0.9f, Vector3.One));
        graph.AddState("Lit", lit).Loop = true;
        graph.DefaultState = "Dark";
        graph.FindState("Dark")!.AddTransition("Lit").When(EnemyTVController.ANIM_CHANNEL_ON, AnimatorConditionMode.If);
        graph.FindState("Lit")!.AddTransition("Dark").When(EnemyTVController.ANIM_CHANNEL_ON, AnimatorConditionMode.IfNot);
        return graph;
    }
}
