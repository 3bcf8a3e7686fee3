/*
 * Builds the Hall's two kinds of climber as enemy templates and hands each back as an emitter for
 * the scene's waves. Scenery lays down the tagged trigger strips once, while Kitties and Puppies
 * may be called as often as the scene wants separate emitters. Both get their base from Climber,
 * then add their own parts, sounds, animation graph and burst. Columns ties the two halves
 * together: the strips take each column's Out height and the emitters its Start, so a climber
 * rises through the strip of its own column. The animation clips drive the controllers in turn,
 * calling their methods by name at set times.
 */
using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Game;
using static Purrbo.Content.Scenes.CastKit;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The Hall's climbers: kitties and puppies that climb up out of the sofa's back, the curtain and the staircase,
/// come out in front where they show over the furniture, and fall to the floor when struck or caught by the dog.
/// </summary>
public static class HallCast
{
    /// <summary>Where climbers start (hidden behind the furniture) and the height at which each comes out in front.</summary>
    public static readonly (float X, float Start, float Out)[] Columns =
    [
        (-6.9f, -3.2f, -1.3f), (-4.6f, -3.2f, -1.3f), (-3.3f, -3.2f, -1.3f),
        (3.6f, -3.6f, -2.2f), (4.6f, -3.2f, -1.3f), (5.6f, -2.4f, -0.4f),
    ];

    /// <summary>The sorting order climbers take behind the furniture (drawn at <see cref="FurnitureOrder"/>).</summary>
    private const int ClimberOrder = 5;

    /// <summary>
    /// Must stay above the puppy's face, which is drawn at ClimberOrder + 1 = 6, or the face would
    /// show through. The scene gives this order to the sofa (x -7.6 to -2.2) and the staircase (x
    /// 2.5 to 8.5), and each column's X lies within one of the two.
    /// </summary>
    public const int FurnitureOrder = 10;

    /// <summary>The strips where climbers come out ("Background") and the floor strip they land on ("InteractiveBackground").</summary>
    public static void Scenery(Scene scene)
    {
        // Positions are centres, so the first strip spans x -7.4 to -6.4 and y -1.45 to -1.15.
        // Each Start must lie below its strip, as here -3.2 does, for the climber to meet the
        // strip on its way up.
        foreach (var (x, _, top) in Columns)
            Zone(scene, "Out at " + x, EnemyKittyController.BACKGROUND_TAG, new Vector2(x, top), new Vector2(1f, 0.3f));
        // Half the height is added to the floor's top, so the strip rests on the floor instead of
        // sinking into it. Its 40 units reach well past both sides of the 20-unit room.
        Zone(scene, "Landing floor", EnemyKittyController.INTERACTIVE_BACKGROUND_TAG, new Vector2(0f, LevelRoom.FloorTop + 0.15f), new Vector2(40f, 0.3f));
    }

    /// <summary>
    /// Each call makes its own template, starts and emitter. The Hall calls it twice, so that a
    /// later wave can add the second stream while the first goes on.
    /// </summary>
    public static EmitterBehavior Kitties(Scene scene, RandomFloats delay, int poolSize = 4, float waitOnStart = 0f)
    {
        var template = Climber<EnemyKittyController>("Kitty", 0.36f, win: 8f, lost: 3f, new RandomFloats(0.9f, 1.3f), "enemies/kitty", new Vector2(0.78f, 0.94f));
        var kitty = template.GetComponent<EnemyKittyController>()!;
        kitty.jumpSpeed = 2.5f;
        kitty.onDestroySound = GameSounds.Get(SoundNames.KittyMew);
        kitty.onCatchedByDogSound = GameSounds.Get(SoundNames.KittyMew);
        // Holds the two layers the skin moves between: Room, where the furniture covers it, and
        // Enemies for when it is out in front. The original layer has to match the one Climber
        // sets.
        var layers = template.AddComponent<SortingLayerChanger>();
        layers.originalSortingLayerName = ContentLayers.Room;
        layers.newSortingLayerName = ContentLayers.Enemies;
        layers.spritesForChanging.Add(kitty.sprite!);

        // the detector sits on a body of its own: its contacts are not the kitty's; and it hears the cat alone
        var detector = new SceneObject("Detector", template) { Layer = CastKit.MeetingOnly(ContentLayers.Detectors, Layers.GetMask(ContentLayers.Player)) };
        // Kinematic, so gravity does not pull the detector away from the kitty it hangs on.
        detector.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        var range = detector.AddComponent<CircleCollider>();
        range.Radius = 1.3f;
        range.IsTrigger = true;
        // Switched off before PlayerNotice is added, and left off in the template; the kitty keeps
        // hold of the collider through playerDetector.
        detector.SetActive(false);
        detector.AddComponent<PlayerNotice>().kitty = kitty;
        kitty.playerDetector = range;

        // The clips name their targets and events by string: the skin must be a child called
        // "Skin", and the methods they call are the controller's on this same object.
        template.AddComponent<Animator>().Controller = KittyGraph;
        Explosion(scene, template, "Kitty sparkles", Palette.SunnyLight, Palette.White);
        return Emitter(scene, "Kitty emitter", template, poolSize, delay, start: Starts(scene, "Kitty starts"), waitOnStart: waitOnStart);
    }

    public static EmitterBehavior Puppies(Scene scene, RandomFloats delay, int poolSize = 3, float waitOnStart = 0f)
    {
        var template = Climber<EnemyPuppyController>("Puppy", 0.4f, win: 12f, lost: 2f, new RandomFloats(0.8f, 1.1f), "enemies/puppy_body", new Vector2(0.86f, 0.86f));
        template.AddComponent<ClimbingMovementComponent>();
        var puppy = template.GetComponent<EnemyPuppyController>()!;
        // An empty pivot 0.42 above the body's centre. The bite clip turns the child named "Head",
        // and the face hanging under it swings along.
        var head = new SceneObject("Head", template);
        head.Transform.LocalPosition = new Vector3(0f, 0.42f, 0f);
        var face = new SceneObject("Face", head);
        var look = face.AddComponent<SpriteRenderer>();
        look.Sprite = new Sprite("enemies/puppy_head", new Vector2(0.78f, 0.7f));
        look.SortingLayerName = ContentLayers.Room;
        // One above the body, so the face covers it, yet still under the furniture's 10.
        look.SortingOrder = ClimberOrder + 1;
        puppy.head = head.Transform;
        puppy.onDestroySound = GameSounds.Get(SoundNames.PuppyYelp);
        puppy.onCatchedByDogSound = GameSounds.Get(SoundNames.PuppyYelp);
        puppy.effect = new DogBiteEffect { _name = Effect_of.DOG_BITE, _duration = 2.5f, _isBad = true, effectSound = GameSounds.Get(SoundNames.Hit) };
        template.AddComponent<Animator>().Controller = PuppyGraph;
        Explosion(scene, template, "Puppy stars", Palette.Electric, Palette.CocoaLight);
        return Emitter(scene, "Puppy emitter", template, poolSize, delay, start: Starts(scene, "Puppy starts"), waitOnStart: waitOnStart);
    }

    /// <summary>
    /// Makes the enemy through the cast kit, then moves its skin to the Room layer below the
    /// furniture's order, which is what hides a climber at its start. Art added to a climber later
    /// needs the same layer and an order under FurnitureOrder.
    /// </summary>
    private static SceneObject Climber<T>(string name, float radius, float win, float lost, RandomFloats speed, string art, Vector2 size)
        where T : EnemyBehaviour, new()
    {
        var template = Enemy<T>(name, EnemyShape.Circle(radius), win, lost, speed, art, size);
        var skin = template.GetComponent<T>()!.sprite!;
        skin.SortingLayerName = ContentLayers.Room;
        skin.SortingOrder = ClimberOrder;
        return template;
    }

    /// <summary>
    /// One start point a column, with Out left aside: the first column gives (-6.9, -3.2, 0).
    /// </summary>
    private static StaticPathsPointsProvider Starts(Scene scene, string name) =>
        Points(scene, name, Array.ConvertAll(Columns, c => new Vector3(c.X, c.Start, 0f)));

    // only the climbers act on the strips: on the zones' layer the cat, its strikers and the dog pass them untested
    private static void Zone(Scene scene, string name, string tag, Vector2 at, Vector2 size)
    {
        var o = scene.CreateObject(name);
        // The tag tells a way out from the landing floor; the two kinds of strip are otherwise
        // built alike.
        o.Tag = tag;
        o.Layer = Layers.Define(ContentLayers.Zones);
        o.Transform.Position = new Vector3(at, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    /// <summary>
    /// Built once and shared by the templates of both Kitties calls, so a change made to it for one
    /// would show in the other.
    /// </summary>
    private static readonly AnimatorController KittyGraph = MakeKittyGraph();

    private static readonly AnimatorController PuppyGraph = MakePuppyGraph();

    // a climbing step: reach up, pull (moving), then a short hold on the new grip
    private static AnimationClip ClimbClip(string name)
    {
        var clip = new AnimationClip(name) { Loop = true };
        // Starts and ends at -7 degrees, and the skin's position likewise at zero, so the loop
        // closes without a jerk.
        clip.SetLocalRotation("Skin", new Keyframe<float>(0f, -7f), new Keyframe<float>(0.3f, 7f), new Keyframe<float>(0.6f, -7f));
        clip.SetLocalPosition("Skin", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.15f, new Vector3(0f, 0.05f, 0f)),
            new Keyframe<Vector3>(0.3f, Vector3.Zero), new Keyframe<Vector3>(0.45f, new Vector3(0f, 0.05f, 0f)), new Keyframe<Vector3>(0.6f, Vector3.Zero));
        clip.Length = 0.6f;
        // Movement runs from 0.02 to 0.22 s and from 0.32 to 0.52 s, 0.4 s of each 0.6 s loop,
        // with holds of 0.1 s between. The puppy plays this clip too, so its side must answer to
        // the same two method names; renaming them on the kitty alone changes what the puppy's
        // clip calls.
        clip.AddEvent(0.02f, nameof(EnemyKittyController.Unpause));
        clip.AddEvent(0.22f, nameof(EnemyKittyController.SetOnPause));
        clip.AddEvent(0.32f, nameof(EnemyKittyController.Unpause));
        clip.AddEvent(0.52f, nameof(EnemyKittyController.SetOnPause));
        return clip;
    }

    private static AnimationClip FallClip(string name, string? fallEvent)
    {
        var clip = new AnimationClip(name) { Loop = true };
        clip.SetLocalRotation("Skin", new Keyframe<float>(0f, 0f), new Keyframe<float>(0.5f, 180f), new Keyframe<float>(1f, 360f));
        // Brings the skin back to its centre, clearing any offset a climb or jump left when the
        // fall cut it short.
        clip.SetLocalPosition("Skin", new Keyframe<Vector3>(0f, Vector3.Zero));
        clip.Length = 1f;
        // The puppy passes null and gets the spin alone. For the kitty the event comes round again
        // with each one-second turn while the fall lasts.
        if (fallEvent is not null) clip.AddEvent(0.01f, fallEvent);
        return clip;
    }

    private static AnimatorController MakeKittyGraph()
    {
        var graph = new AnimatorController("kitty");
        graph.AddParameter(EnemyKittyController.ANIM_FALLDOWN, AnimatorParameterType.Bool);
        graph.AddParameter(EnemyKittyController.ANIM_JUMP, AnimatorParameterType.Trigger);
        graph.AddState("Climbing", ClimbClip("kitty climbing")).Loop = true;
        graph.DefaultState = "Climbing";

        // a crouch, the spring sideways (take-off at 0.12 s) and the landing on a new grip
        var jump = new AnimationClip("kitty jumping");
        jump.SetLocalRotation("Skin", new Keyframe<float>(0f, 0f), new Keyframe<float>(0.12f, -20f), new Keyframe<float>(0.4f, 15f), new Keyframe<float>(0.55f, 0f));
        jump.SetLocalPosition("Skin", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.1f, new Vector3(0f, -0.06f, 0f)),
            new Keyframe<Vector3>(0.3f, new Vector3(0f, 0.18f, 0f)), new Keyframe<Vector3>(0.55f, Vector3.Zero));
        jump.Length = 0.6f;
        jump.AddEvent(0.12f, nameof(EnemyKittyController.Jump));
        // Has to come before the clip's end at 0.6 s, where the exit to Climbing is taken.
        jump.AddEvent(0.55f, nameof(EnemyKittyController.StopJumping));
        graph.AddState("Jumping", jump);
        graph.AddState("Falling", FallClip("kitty falling", nameof(EnemyKittyController.FallDown))).Loop = true;

        graph.FindState("Climbing")!.AddTransition("Jumping").When(EnemyKittyController.ANIM_JUMP);
        graph.FindState("Jumping")!.AddTransition("Climbing").AtExitTime();
        // From any state, so a blow in mid-jump brings the kitty down as surely as one while
        // climbing. The parameter is a Bool: the fall lasts until it is cleared, which leads back
        // to Climbing.
        graph.AddAnyStateTransition("Falling").When(EnemyKittyController.ANIM_FALLDOWN);
        graph.FindState("Falling")!.AddTransition("Climbing").When(EnemyKittyController.ANIM_FALLDOWN, AnimatorConditionMode.IfNot);
        return graph;
    }

    /// <summary>
    /// Falling is entered from named states here, not from any state: ANIM_FALLDOWN stays on during
    /// a bite, and an any-state transition would cut the bite off.
    /// </summary>
    private static AnimatorController MakePuppyGraph()
    {
        var graph = new AnimatorController("puppy");
        graph.AddParameter(EnemyPuppyController.ANIM_FALLDOWN, AnimatorParameterType.Bool);
        graph.AddParameter(EnemyPuppyController.ANIM_BITE, AnimatorParameterType.Trigger);
        graph.AddState("Climbing", ClimbClip("puppy climbing")).Loop = true;
        graph.DefaultState = "Climbing";
        graph.AddState("Falling", FallClip("puppy falling", null)).Loop = true;
        // the bite: the head snaps forward and back while it falls
        var bite = new AnimationClip("puppy biting");
        bite.SetLocalRotation("Head", new Keyframe<float>(0f, 0f), new Keyframe<float>(0.1f, -25f), new Keyframe<float>(0.2f, 10f), new Keyframe<float>(0.35f, 0f));
        bite.SetLocalRotation("Skin", new Keyframe<float>(0f, 0f), new Keyframe<float>(0.35f, 40f));
        bite.Length = 0.35f;
        graph.AddState("Biting", bite);
        graph.FindState("Climbing")!.AddTransition("Biting").When(EnemyPuppyController.ANIM_BITE);
        graph.FindState("Falling")!.AddTransition("Biting").When(EnemyPuppyController.ANIM_BITE);
        // With ANIM_FALLDOWN on, the bite plays its 0.35 s and passes into the fall. With it off,
        // the transition to Climbing below applies instead, so a full bite needs the Bool set as
        // well as the trigger.
        graph.FindState("Biting")!.AddTransition("Falling").AtExitTime();
        graph.FindState("Climbing")!.AddTransition("Falling").When(EnemyPuppyController.ANIM_FALLDOWN);
        graph.FindState("Falling")!.AddTransition("Climbing").When(EnemyPuppyController.ANIM_FALLDOWN, AnimatorConditionMode.IfNot);
        graph.FindState("Biting")!.AddTransition("Climbing").When(EnemyPuppyController.ANIM_FALLDOWN, AnimatorConditionMode.IfNot);
        return graph;
    }
}
