using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// "LevelTutorial": a plain warm room where a speaker teaches touch, hold and release while slow bubbles drift in
/// from both sides; two easy waves, and the win records the passed tutorial.
/// </summary>
public static class TutorialScene
{
    public const string Name = nameof(LevelsLabels.LevelTutorial);

    /// <summary>The floor's top; the cat stands on it.</summary>
    public const float FloorTop = -4f;

    /// <summary>Points a popped bubble gives, and the targets of the two waves.</summary>
    public const float BubblePoints = 10f;
    public static readonly int[] WaveTargets = [20, 30];

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        ContentLayers.Define();
        Physics.Gravity = new Vector2(0f, -10f);
        SceneKit.MainCamera(scene, Palette.Parchment);
        Room(scene);

        var hud = SceneKit.Canvas(scene, "HUD", order: 10);
        var slider = EnergyBar(hud);
        var loader = scene.CreateObject("PlayerLoader").AddComponent<PlayerLoader>();
        loader.initPosition = new Vector2(-5f, FloorTop);
        loader.jumpSliderController = slider;
        SceneKit.Audio(scene);

        var manager = scene.CreateObject("LevelController");
        var score = manager.AddComponent<ScoreManager>();
        score.xScoreTextController = LevelHud.Streak(hud);
        var level = manager.AddComponent<LevelController>();
        level.currentLevel = LevelsLabels.LevelTutorial;
        level.autoFinishAfterLastWave = AutoFinishingType.WIN_AND_COMPLETE;
        level.finishDelay = 3f;
        foreach (var target in WaveTargets) level.levelWaves.Add(new LevelWave { playerInitialScores = 0, scoresToComplete = target });
        score.eventOnScoreChange.On(level, l => l.LevelProcess());

        var speaker = Speaker(scene, out var balloonText);
        var paws = Paws(scene, speaker);
        var lesson = manager.AddComponent<TutorialLesson>();
        lesson.speaker = speaker;
        lesson.balloonText = balloonText;
        lesson.dialogs = [Dialog(), Dialog(), Dialog()];
        lesson.words =
        [
            "Touch the room where\nthe cat should go!",
            "Hold your finger: the cat\nruns under the marker.",
            "Let go and the cat jumps!\nCatch the bubbles and bugs.",
        ];
        level.onWinLevelEvents.On(speaker, s => s.OnTutorialPassed());

        var left = Emitter(scene, "Bubbles from the left", new Vector3(-8.5f, 0f, 0f), new Vector3(-8.5f, 1f, 0f), 3f);
        var right = Emitter(scene, "Bubbles from the right", new Vector3(8.5f, 0.5f, 0f), new Vector3(8.5f, 1.5f, 0f), 4f);
        var first = level.levelWaves[0].waveEvent!;
        first.On(lesson, l => l.Say(0));
        first.On(paws, p => p.ShowPawTouchTutorial());
        first.On(left, e => e.StartEmitting());
        var second = level.levelWaves[1].waveEvent!;
        second.On(lesson, l => l.Say(2));
        second.On(paws, p => p.ShowPawHoldTutorial());
        second.On(right, e => e.StartEmitting());
        second.On(BugEmitter(scene), e => e.StartEmitting());
        var hint = scene.CreateObject("Hold hint").AddComponent<TimedEvent>();
        hint.delay = 6f;
        hint.onTime.On(lesson, l => l.Say(1));

        // the play area: a bubble that drifts out of it has escaped
        var zone = scene.CreateObject("Destroyer");
        zone.Tag = EnemyBehaviour.DESTROYER_TAG;
        var area = zone.AddComponent<BoxCollider>();
        area.Size = new Vector2(20f, 14f);
        area.IsTrigger = true;
        zone.AddComponent<Destroyer>();
    }

    private static void Room(Scene scene)
    {
        Block(scene, "Wall", new Vector3(0f, 1f, 0f), new Vector2(20f, 10f), "test/wallpaper", ContentLayers.Background, tiled: true);
        var floor = Block(scene, "Floor", new Vector3(0f, FloorTop - 0.75f, 0f), new Vector2(20f, 1.5f), "test/floor_tile", ContentLayers.Room, tiled: true);
        floor.Tag = "Ground";
        floor.Layer = Layers.NameToLayer("Ground");
        floor.AddComponent<BoxCollider>().Size = new Vector2(40f, 1.5f);
        foreach (var x in new[] { -10.5f, 10.5f })
        {
            var wall = scene.CreateObject(x < 0f ? "Left wall" : "Right wall");
            wall.Transform.Position = new Vector3(x, 0f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector2(1f, 20f);
        }
    }

    private static SceneObject Block(Scene scene, string name, Vector3 at, Vector2 size, string art, string layer, bool tiled)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = at;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(art, new Vector2(1.5f, 1.5f));
        r.SortingLayerName = layer;
        if (tiled)
        {
            r.DrawMode = SpriteDrawMode.Tiled;
            r.Size = size;
        }
        return o;
    }

    private static UIJumpSliderController EnergyBar(SceneObject hud)
    {
        var bar = SceneKit.Element(hud, "Energy", new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(420f, 48f));
        bar.AddComponent<Image>().Sprite = new Sprite("ui/progress_frame", new Vector2(4.2f, 0.48f));
        var fillArea = SceneKit.Element(bar, "Fill Area", Centre, Vector2.Zero, Vector2.Zero);
        fillArea.GetComponent<RectTransform>()!.Stretch();
        var fill = SceneKit.Element(fillArea, "Fill", Centre, Vector2.Zero, Vector2.Zero);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = new Sprite("ui/progress_fill", new Vector2(4.2f, 0.48f));
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        var energy = bar.AddComponent<UIJumpSliderController>();
        energy.fillImage = fillImage;
        return energy;
    }

    /// <summary>The speaker (a cat face standing in the corner) with a mouth and a text balloon on its own canvas.</summary>
    private static TutorialController Speaker(Scene scene, out Text balloonText)
    {
        var speaker = scene.CreateObject("Speaker");
        speaker.Transform.Position = new Vector3(6.5f, 2.5f, 0f);
        var face = speaker.AddComponent<SpriteRenderer>();
        face.Sprite = new Sprite("test/cat_face", new Vector2(1.8f, 1.8f));
        face.SortingLayerName = ContentLayers.Front;
        var mouth = new SceneObject("Mouth", speaker);
        mouth.AddComponent<Animator>().Controller = MouthGraph();

        var canvas = SceneKit.Canvas(scene, "TutorialCanvas", order: 5);
        var balloonObject = SceneKit.Element(canvas, "Balloon", Centre, Vector2.Zero, new Vector2(620f, 220f));
        balloonObject.AddComponent<Animator>().Controller = Graph("tutorial balloon", "Show");
        balloonObject.AddComponent<CanvasGroup>().Alpha = 0f;
        balloonObject.AddComponent<ShownByAnimatorFlag>();
        var content = SceneKit.Element(balloonObject, "Content", Centre, Vector2.Zero, Vector2.Zero);
        content.GetComponent<RectTransform>()!.Stretch();
        var picture = content.AddComponent<Image>();
        picture.Sprite = new Sprite("ui/panel", new Vector2(6.2f, 2.2f));
        var tail = SceneKit.Element(content, "Tail", Centre, Vector2.Zero, new Vector2(60f, 40f));
        balloonText = SceneKit.Label(content, "Words", "", Centre, Vector2.Zero, new Vector2(580f, 190f), 40, color: Palette.InkDeep);
        var balloon = balloonObject.AddComponent<TutorialSpeechBalloonController>();
        balloon.speaker = speaker.Transform;
        balloon.balloonContent = content.GetComponent<RectTransform>();
        balloon.balloonContentImage = picture;
        balloon.balloonTail = tail.GetComponent<RectTransform>();

        var controller = speaker.AddComponent<TutorialController>();
        controller.balloonObject = balloonObject.GetComponent<RectTransform>();
        controller.mouthObject = mouth;
        controller.muskaPosition = new Vector2(6.5f, 2.5f);
        return controller;
    }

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

    private static TutorialDialog Dialog() => new()
    {
        balloonTailPosition = TutorialBalloonTailPosition.LEFT_MIDDLE,
        mouthMotions = [new MouthMotion { animatoState = 1, audioEvent = GameSounds.Get(SoundNames.Mew) }],
    };

    private static AnimatorController MouthGraph()
    {
        var graph = new AnimatorController("tutorial mouth");
        graph.AddParameter("State", AnimatorParameterType.Int);
        graph.AddState("Idle").Length = 1f;
        return graph;
    }

    private static AnimatorController Graph(string name, params string[] parameters)
    {
        var graph = new AnimatorController(name);
        foreach (var p in parameters) graph.AddParameter(p, AnimatorParameterType.Bool);
        graph.AddState("Idle").Length = 1f;
        return graph;
    }

    /// <summary>Slow bugs crawling a gentle wave across the room, one way or the other.</summary>
    private static EmitterBehavior BugEmitter(Scene scene)
    {
        var template = SceneObject.CreateTemplate("Tutorial bug");
        template.Tag = "Enemy";
        template.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        var trigger = template.AddComponent<BoxCollider>();
        trigger.Size = new Vector2(0.9f, 0.8f);
        trigger.IsTrigger = true;
        var body = new SceneObject("Body", template) { Tag = EnemyBehaviour.CHILD_TAG };
        var r = body.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite("test/bug", new Vector2(1f, 0.85f));
        r.SortingLayerName = ContentLayers.Enemies;
        var bug = template.AddComponent<EnemyBugController>();
        bug._winScorePoints = BubblePoints;
        bug._lostScorePoints = 0f;
        // path segments a second: about a metre a second on these paths
        bug.speed = new RandomFloats(0.1f, 0.13f);
        bug.onDestroySound = GameSounds.Get(SoundNames.Hit);

        var path = scene.CreateObject("Bug path").AddComponent<BezierPath>();
        path.points =
        [
            new PathPoint(new Vector3(-9f, 0f, 0f), new Vector3(2f, 1f, 0f)),
            new PathPoint(new Vector3(-3f, 1.5f, 0f), new Vector3(2f, 0f, 0f)),
            new PathPoint(new Vector3(3f, 0.5f, 0f), new Vector3(2f, 0f, 0f)),
            new PathPoint(new Vector3(9f, 1.5f, 0f), new Vector3(2f, 1f, 0f)),
        ];
        var trajectories = scene.CreateObject("Bug trajectories").AddComponent<TrajectoryProvider>();
        trajectories.trajectories = [path];

        var o = scene.CreateObject("Bugs");
        var emitter = o.AddComponent<EmitterBehavior>();
        emitter.enemyPrefab = template;
        emitter.poolSize = 2;
        emitter.spawnDelay = new RandomFloats(5f, 7f);
        emitter.trajectoryProvider = trajectories;
        emitter.activateOnStart = false;
        return emitter;
    }

    /// <summary>Slow bubbles from one side, drifting toward the middle with a gentle sway.</summary>
    private static EmitterBehavior Emitter(Scene scene, string name, Vector3 low, Vector3 high, float every)
    {
        // the pool is keyed by the template's name: each emitter needs its own
        var template = SceneObject.CreateTemplate(name + " bubble");
        template.Tag = "Enemy";
        template.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        var trigger = template.AddComponent<BoxCollider>();
        trigger.Size = new Vector2(0.8f, 0.8f);
        trigger.IsTrigger = true;
        var look = new SceneObject("Look", template) { Tag = EnemyBehaviour.CHILD_TAG };
        var r = look.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite("test/bubble", new Vector2(0.9f, 0.9f));
        r.SortingLayerName = ContentLayers.Enemies;
        var bubble = template.AddComponent<EnemyBubbleController>();
        bubble._winScorePoints = BubblePoints;
        bubble._lostScorePoints = 0f;
        bubble.speed = new RandomFloats(0.8f, 1.1f);
        bubble.scaleRate = new RandomFloats(0.9f, 1.2f);
        bubble.colors = [Palette.White, Palette.SkyLight, Palette.PawPad];
        // the sway drifts a bubble by up to 2 × amplitude × period: it stays out of reach of a cat that does not jump
        bubble.amplitude = new RandomFloats(0.3f, 0.4f);
        bubble.period = new RandomFloats(0.8f, 1f);
        bubble.onDestroySound = GameSounds.Get(SoundNames.Pop);

        var starts = scene.CreateObject(name + " starts").AddComponent<StaticPathsPointsProvider>();
        starts.path = [low, high];
        var o = scene.CreateObject(name);
        var emitter = o.AddComponent<EmitterBehavior>();
        emitter.enemyPrefab = template;
        emitter.poolSize = 4;
        emitter.spawnDelay = new RandomFloats(every, every + 1f);
        emitter.startPointsProvider = starts;
        emitter.activateOnStart = false;
        return emitter;
    }
}
