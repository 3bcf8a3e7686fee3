/*
 * Builds the tutorial room and wires its teaching to its waves. Build first lays out the room,
 * then makes the speaker, and only then the paws and the lesson, since both hold the speaker. The
 * lesson also holds the balloon's text, which the speaker's builder hands back through an out
 * parameter. Two bubble emitters and one of bugs are shared out between two waves, and the events
 * of those waves choose the line to say and the paw to show. The graph methods supply the
 * animators, whose parameter names, event names and state numbers must match what the components
 * and dialogs use.
 */
using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;
using Purrbo.Game;
using static Purrbo.Content.Scenes.CastKit;

namespace Purrbo.Content.Scenes;

/// <summary>
/// "LevelTutorial": a plain warm room where a speaker teaches click, hold and release, energy, waves and what hurts
/// while slow bubbles drift in from both sides; two easy waves, and the win records the passed tutorial.
/// </summary>
public static class TutorialScene
{
    public const string Name = nameof(LevelsLabels.LevelTutorial);

    private const float FloorTop = LevelRoom.FloorTop;

    /// <summary>
    /// One repeat of both the wallpaper and the floor tiles. The floor picture is as high as one
    /// tile, so it shows a single row.
    /// </summary>
    private static readonly Vector2 Tile = new(1.5f, 1.5f);

    /// <summary>Points a popped bubble gives, and the targets of the two waves.</summary>
    public const float BubblePoints = 10f;
    /// <summary>
    /// Both targets are whole multiples of BubblePoints: 20 is worth two catches and 30 is worth
    /// three. Bugs pay the same, so a mix of the two still lands exactly on a target.
    /// </summary>
    public static readonly int[] WaveTargets = [20, 30];

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Hands Build over as a delegate, so nothing is created at registration; the scene to fill
    /// arrives as its argument.
    /// </summary>
    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var room = LevelRoom.Build(scene, new RoomPlan
        {
            Level = LevelsLabels.LevelTutorial,
            Background = Palette.Parchment,
            CatStartX = -5f,
            ScoreBar = true,
            PauseButton = false,
            PlayArea = new Vector2(20f, 14f),
        });
        room.TiledPicture("Wall", "test/wallpaper", Tile, new Vector2(20f, 10f), new Vector3(0f, 1f, 0f), ContentLayers.Background);
        // Pictures are placed by their centre, so a strip 1.5 high set 0.75 below FloorTop has its
        // upper edge exactly on the floor line. Change the height and the offset together.
        room.TiledPicture("Tiles", "test/floor_tile", Tile, new Vector2(20f, 1.5f), new Vector3(0f, FloorTop - 0.75f, 0f), ContentLayers.Room);

        // Comes before the paws and the lesson, which both keep a reference to this controller.
        var speaker = Speaker(scene, out var balloonText);
        var paws = Paws(scene, speaker);
        var lesson = room.Level.SceneObject.AddComponent<TutorialLesson>();
        lesson.speaker = speaker;
        lesson.balloonText = balloonText;
        lesson.words =
        [
            "Click where the cat\nshould go!",
            "Hold the mouse button: the\ncat runs under the marker.",
            "Let go and the cat jumps!\nCatch the bubbles and bugs.",
            "Every jump costs energy\n(top left). Aim well!",
            "Catches fill the wave bar.\nBeat every wave to win!",
            "Dark bubbles and smelly\nclouds hurt: dodge them!",
        ];
        // Makes a separate dialog for each line, so this list is as long as words whatever is
        // added there.
        lesson.dialogs = [.. lesson.words.Select(_ => Dialog())];
        // each line leads on to the next of its lesson: holding, then energy; after the jump, waves, then what hurts
        lesson.next = [1, 3, 4, -1, 5, -1];
        room.Level.onWinLevelEvents.On(speaker, s => s.OnTutorialPassed());

        // The last argument is the shortest wait in seconds: bubbles come every 3 to 4 from the
        // left and every 4 to 5 from the right.
        var left = Bubbles(scene, "Bubbles from the left", new Vector3(-8.5f, 0f, 0f), new Vector3(-8.5f, 1f, 0f), 3f);
        var right = Bubbles(scene, "Bubbles from the right", new Vector3(8.5f, 0.5f, 0f), new Vector3(8.5f, 1.5f, 0f), 4f);
        room.Waves(
            new WavePlan(WaveTargets[0], left),
            new WavePlan(WaveTargets[1], right, Bugs(scene)));
        // The event's number is the wave's position in the plans above. The first wave pairs the
        // clicking lines with the touch paw, and the second pairs the jumping lines with the hold
        // paw.
        room.WaveEvent(0).On(lesson, l => l.Say(0));
        room.WaveEvent(0).On(paws, p => p.ShowPawTouchTutorial());
        room.WaveEvent(1).On(lesson, l => l.Say(2));
        room.WaveEvent(1).On(paws, p => p.ShowPawHoldTutorial());
    }

    /// <summary>The speaker (a cat face standing in the corner) with a mouth and a text balloon on its own canvas.</summary>
    private static TutorialController Speaker(Scene scene, out Text balloonText)
    {
        var speaker = scene.CreateObject("Speaker");
        speaker.Transform.Position = new Vector3(6.5f, 2.5f, 0f);
        var face = speaker.AddComponent<SpriteRenderer>();
        face.Sprite = new Sprite("test/cat_face", new Vector2(1.8f, 1.8f));
        face.SortingLayerName = ContentLayers.Front;
        speaker.Transform.LocalScale = Vector3.Zero; // in with its appear clip
        speaker.AddComponent<Animator>().Controller = SpeakerGraph();
        // Receives the RaiseFlag event that the appear clip sends by method name; SpeakerGraph
        // depends on this component being here.
        speaker.AddComponent<AnimatorFlags>();
        // A child of the speaker, so it shares the speaker's zero scale at the start and grows and
        // shrinks with the face.
        var mouth = new SceneObject("Mouth", speaker);
        mouth.Transform.LocalPosition = new Vector3(0f, -0.47f, 0f);
        var lips = mouth.AddComponent<SpriteRenderer>();
        lips.Sprite = new Sprite("ui/speaker_mouth", new Vector2(0.36f, 0.27f));
        lips.SortingLayerName = ContentLayers.Front;
        lips.SortingOrder = 1;
        // An animator of its own lets the mouth talk while the speaker's graph goes on with its
        // own clip.
        mouth.AddComponent<Animator>().Controller = MouthGraph();
        var puff = new SceneObject("Puff", speaker);
        var smoke = Bursts.OneShot(puff, 14, 0.7f, new FloatRange(0.35f, 0.6f), new FloatRange(0.6f, 1.4f), new FloatRange(0.25f, 0.45f),
            new ColorRange(Palette.White, Palette.Cream));

        var canvas = SceneKit.Canvas(scene, "TutorialCanvas", order: 5);
        var balloonObject = SceneKit.Element(canvas, "Balloon", Centre, Vector2.Zero, new Vector2(620f, 220f));
        // This graph carries the "Show" flag but moves nothing, so the fading has to come from the
        // other components. The group's alpha of 0 keeps the balloon and all its contents unseen
        // at first.
        balloonObject.AddComponent<Animator>().Controller = Graph("tutorial balloon", "Show");
        balloonObject.AddComponent<CanvasGroup>().Alpha = 0f;
        balloonObject.AddComponent<ShownByAnimatorFlag>();
        var content = SceneKit.Element(balloonObject, "Content", Centre, Vector2.Zero, Vector2.Zero);
        // Content is created with no size and takes the balloon's own 620 by 220 from this
        // stretch.
        content.GetComponent<RectTransform>()!.Stretch();
        var picture = content.AddComponent<Image>();
        picture.Sprite = new Sprite("ui/balloon_box", new Vector2(6.2f, 2.2f));
        picture.RaycastTarget = false; // words to read: a click on them still moves the cat
        var tailPicture = SceneKit.Picture(content, "Tail", "ui/balloon_tail", Centre, Vector2.Zero, new Vector2(160f, 70f));
        tailPicture.RaycastTarget = false;
        var tail = tailPicture.SceneObject;
        // At 580 by 190 inside 620 by 220, the words keep a margin of 20 at the sides and 15 above
        // and below.
        balloonText = SceneKit.Label(content, "Words", "", Centre, Vector2.Zero, new Vector2(580f, 190f), 40, color: Palette.InkDeep);
        var balloon = balloonObject.AddComponent<TutorialSpeechBalloonController>();
        balloon.speaker = speaker.Transform;
        balloon.balloonContent = content.GetComponent<RectTransform>();
        balloon.balloonContentImage = picture;
        balloon.balloonTail = tail.GetComponent<RectTransform>();

        // Added once the balloon, mouth and smoke exist, since it is given all three.
        var controller = speaker.AddComponent<TutorialController>();
        controller.balloonObject = balloonObject.GetComponent<RectTransform>();
        controller.mouthObject = mouth;
        controller.fxSmokePoof = smoke;
        // Repeats the x and y of the speaker's Position set above; move the two together.
        controller.muskaPosition = new Vector2(6.5f, 2.5f);
        return controller;
    }

    /// <summary>
    /// Sets up a trigger zone with the two paw hints. The box covers x from -2 to 2 and y from -2
    /// to 0, and as a trigger it blocks nothing. The paws are objects of the scene and not children
    /// of the zone, so moving the zone leaves them where they are.
    /// </summary>
    private static TutorialPawsController Paws(Scene scene, TutorialController speaker)
    {
        var zone = scene.CreateObject("Paws");
        zone.Transform.Position = new Vector3(0f, -1f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(4f, 2f);
        var paws = zone.AddComponent<TutorialPawsController>();
        paws.tutorialController = speaker;
        paws.pawTouch = Paw(scene, "PawTouch");
        paws.pawHold = Paw(scene, "PawHold");
        return paws;
    }

    /// <summary>
    /// Makes one hint and leaves it inactive, so it stays unseen until it is activated through the
    /// reference the caller keeps. Its graph declares "Show" and "Move" but animates neither.
    /// </summary>
    private static SceneObject Paw(Scene scene, string name)
    {
        var paw = scene.CreateObject(name);
        var look = paw.AddComponent<SpriteRenderer>();
        look.Sprite = new Sprite("ui/paw_button", new Vector2(1.2f, 1.2f));
        look.SortingLayerName = ContentLayers.Front;
        paw.AddComponent<Animator>().Controller = Graph(name, "Show", "Move");
        paw.SetActive(false);
        return paw;
    }

    /// <summary>
    /// Returns a new dialog with its own motion list at each call, so editing one line's dialog
    /// leaves the others alone. The motion's state of 1 is not 0, which is what sends MouthGraph
    /// from "Shut" to "Talk".
    /// </summary>
    private static TutorialDialog Dialog() => new()
    {
        balloonTailPosition = TutorialBalloonTailPosition.LEFT_MIDDLE,
        mouthMotions = [new MouthMotion { animatoState = 1, audioEvent = GameSounds.Get(SoundNames.Mew) }],
    };

    /// <summary>The speaker pops in with a puff and raises "ReadyToSpeak", and shrinks away with a puff on "Show" false.</summary>
    private static AnimatorController SpeakerGraph()
    {
        static Keyframe<Vector3> Size(float t, float s) => new(t, new Vector3(s, s, 1f));
        var graph = new AnimatorController("tutorial speaker");
        graph.AddParameter(TutorialController.SHOW_ANIM_PARAMETER, AnimatorParameterType.Bool);
        // No transition here reads this flag; it is declared so that the appear clip can raise it
        // for code outside the graph.
        graph.AddParameter("ReadyToSpeak", AnimatorParameterType.Bool);
        var hidden = new AnimationClip("hidden");
        hidden.SetLocalScale("", Size(0f, 0f));
        var appear = new AnimationClip("appear");
        appear.SetLocalScale("", Size(0f, 0f), Size(0.25f, 1.15f), Size(0.4f, 1f));
        appear.AddEvent(0f, nameof(TutorialController.ShowFxSmokePoofOnStart));
        // Raised at 0.4, the time of the clip's last key, so speech can wait until the speaker has
        // overshot to 1.15 and settled at full size.
        appear.AddEvent(new AnimationEvent(0.4f, nameof(AnimatorFlags.RaiseFlag)) { StringParameter = "ReadyToSpeak" });
        var shown = new AnimationClip("shown") { Loop = true };
        // Starts and ends at scale 1, so the loop repeats without a jump.
        shown.SetLocalScale("", Size(0f, 1f), new Keyframe<Vector3>(0.8f, new Vector3(1.03f, 0.97f, 1f)), Size(1.6f, 1f));
        var leave = new AnimationClip("leave");
        leave.SetLocalScale("", Size(0f, 1f), Size(0.1f, 1.1f), Size(0.3f, 0f));
        leave.AddEvent(0f, nameof(TutorialController.ShowFxSmokePoofOnEnd));
        graph.AddState("Hidden", hidden);
        graph.AddState("Appear", appear);
        graph.AddState("Shown", shown).Loop = true;
        graph.AddState("Leave", leave);
        graph.DefaultState = "Hidden";
        graph.FindState("Hidden")!.AddTransition("Appear").When(TutorialController.SHOW_ANIM_PARAMETER);
        graph.FindState("Appear")!.AddTransition("Shown").AtExitTime();
        graph.FindState("Shown")!.AddTransition("Leave").When(TutorialController.SHOW_ANIM_PARAMETER, AnimatorConditionMode.IfNot);
        // Lets the speaker be dismissed while still popping in, without first reaching "Shown".
        graph.FindState("Appear")!.AddTransition("Leave").When(TutorialController.SHOW_ANIM_PARAMETER, AnimatorConditionMode.IfNot);
        // "Hidden" serves only the start. After leaving, the speaker rests at the end of "Leave",
        // at scale 0, and comes back from there straight to "Appear".
        graph.FindState("Leave")!.AddTransition("Appear").When(TutorialController.SHOW_ANIM_PARAMETER);
        return graph;
    }

    /// <summary>The mouth: shut at "State" 0, talking (opening and closing) at any other.</summary>
    private static AnimatorController MouthGraph()
    {
        static Keyframe<Vector3> Open(float t, float o) => new(t, new Vector3(1f, o, 1f));
        var graph = new AnimatorController("tutorial mouth");
        graph.AddParameter("State", AnimatorParameterType.Int);
        var shut = new AnimationClip("shut");
        // A height of 0.12 instead of 0 leaves the shut mouth visible as a thin line.
        shut.SetLocalScale("", Open(0f, 0.12f));
        var talk = new AnimationClip("talk") { Loop = true };
        // The uneven peaks of 1 and 0.9 keep the talk from looking mechanical, and equal first and
        // last keys of 0.2 close the loop smoothly.
        talk.SetLocalScale("", Open(0f, 0.2f), Open(0.1f, 1f), Open(0.2f, 0.45f), Open(0.3f, 0.9f), Open(0.42f, 0.2f));
        graph.AddState("Shut", shut);
        graph.AddState("Talk", talk).Loop = true;
        graph.DefaultState = "Shut";
        graph.FindState("Shut")!.AddTransition("Talk").When("State", AnimatorConditionMode.NotEquals, 0);
        graph.FindState("Talk")!.AddTransition("Shut").When("State", AnimatorConditionMode.Equals, 0);
        return graph;
    }

    /// <summary>
    /// Makes a graph that is only a holder of bool parameters, for objects whose components need
    /// flags but no clips. Its single state has no clip to take a length from, so one is given.
    /// </summary>
    private static AnimatorController Graph(string name, params string[] parameters)
    {
        var graph = new AnimatorController(name);
        foreach (var p in parameters) graph.AddParameter(p, AnimatorParameterType.Bool);
        graph.AddState("Idle").Length = 1f;
        return graph;
    }

    /// <summary>Slow bugs crawling a gentle wave across the room, one way or the other.</summary>
    private static EmitterBehavior Bugs(Scene scene)
    {
        // path segments a second: about a metre a second on these paths
        var template = Enemy<EnemyBugController>("Tutorial bug", EnemyShape.Rectangle(0.9f, 0.8f), win: BubblePoints, lost: 0f,
            new RandomFloats(0.1f, 0.13f), "test/bug", new Vector2(1f, 0.85f));
        template.GetComponent<EnemyBugController>()!.onDestroySound = GameSounds.Get(SoundNames.Hit);
        // Four points make three stretches, each 6 across, from x -9 to 9. At 0.1 to 0.13
        // stretches a second, a crossing takes about 23 to 30 seconds.
        var path = Trajectories(scene, "Bug trajectories",
        [
            new PathPoint(new Vector3(-9f, 0f, 0f), new Vector3(2f, 1f, 0f)),
            new PathPoint(new Vector3(-3f, 1.5f, 0f), new Vector3(2f, 0f, 0f)),
            new PathPoint(new Vector3(3f, 0.5f, 0f), new Vector3(2f, 0f, 0f)),
            new PathPoint(new Vector3(9f, 1.5f, 0f), new Vector3(2f, 1f, 0f)),
        ]);
        return Emitter(scene, "Bugs", template, poolSize: 2, new RandomFloats(5f, 7f), trajectories: path);
    }

    /// <summary>Slow bubbles from one side, drifting toward the middle with a gentle sway.</summary>
    private static EmitterBehavior Bubbles(Scene scene, string name, Vector3 low, Vector3 high, float every)
    {
        // the pool is keyed by the template's name: each emitter needs its own
        var template = Enemy<EnemyBubbleController>(name + " bubble", EnemyShape.Rectangle(0.8f, 0.8f), win: BubblePoints, lost: 0f,
            new RandomFloats(0.8f, 1.1f), "test/bubble", new Vector2(0.9f, 0.9f));
        var bubble = template.GetComponent<EnemyBubbleController>()!;
        bubble.scaleRate = new RandomFloats(0.9f, 1.2f);
        bubble.colors = [Palette.White, Palette.SkyLight, Palette.PawPad];
        // the sway drifts a bubble by up to 2 × amplitude × period: it stays out of reach of a cat that does not jump
        bubble.amplitude = new RandomFloats(0.3f, 0.4f);
        // With the amplitudes above, the largest drift is 2 × 0.4 × 1 = 0.8 and the smallest upper
        // bound is 2 × 0.3 × 0.8 = 0.48. Raising either range brings bubbles nearer to a cat
        // standing on the floor.
        bubble.period = new RandomFloats(0.8f, 1f);
        bubble.onDestroySound = GameSounds.Get(SoundNames.Pop);
        return Emitter(scene, name, template, poolSize: 4, new RandomFloats(every, every + 1f), start: Points(scene, name + " starts", low, high));
    }
}
