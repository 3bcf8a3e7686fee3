using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Audio;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;

namespace Purrbo.Game.Tests;

/// <summary>
/// A small level built in code: a camera, a floor at y = -4, a goal marker, the current cat loaded by a player
/// loader, an energy bar, a score manager and a level controller with the waves given. The cat carries an effects
/// controller, a body animator with its animation component and a tail with its own animator; the scene's audio
/// manager has sound players, so counted sounds really play.
/// </summary>
internal sealed class TestLevel
{
    public const string SceneName = "Level01";

    private TestLevel(GameWorld world) => World = world;

    public GameWorld World { get; }

    public PlayerController Player => PlayerController.instance!;

    public LevelController Controller => LevelController.instance!;

    public ScoreManager Score => ScoreManager.instance;

    public UIJumpSliderController Slider => UIJumpSliderController.Instance!;

    public SceneObject Goal => GameLoop.Current.Scenes.FindWithTag("Goal") ?? Player.goal!;

    public PlayerEffectsController Effects => PlayerEffectsController.instance!;

    public PlayerAnimationController Body => PlayerAnimationController.instance!;

    public Animator CatAnimator => Player.GetComponent<Animator>()!;

    public Animator TailAnimator => GameLoop.Current.Scenes.FindWithTag("Tail")!.GetComponent<Animator>()!;

    public static TestLevel Load(GameWorld world, AutoFinishingType finishing = AutoFinishingType.WIN_AND_COMPLETE, params (int Initial, int Target)[] waves) =>
        Load(world, finishing, extra: null, waves);

    /// <param name="extra">Adds more to the scene once the level controller exists (emitters, zones, wave events).</param>
    public static TestLevel Load(GameWorld world, AutoFinishingType finishing, Action<Scene, LevelController>? extra, params (int Initial, int Target)[] waves)
    {
        Layers.Define("Ground");
        Layers.Define("Player");
        world.Settings.defaultCat!._catPrefab = CatTemplate();
        if (waves.Length == 0) waves = [(0, 100)];

        world.Host.RegisterScene(SceneName, scene =>
        {
            Physics.Gravity = new Vector2(0f, -10f);
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.Transform.Position = new Vector3(0f, 0f, -10f);
            camera.AddComponent<Camera>().OrthographicSize = 5f;

            var floor = scene.CreateObject("Floor");
            floor.Tag = "Ground";
            floor.Layer = Layers.NameToLayer("Ground");
            floor.Transform.Position = new Vector3(0f, -4.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector2(40f, 1f);

            var goal = scene.CreateObject("Goal");
            goal.Tag = "Goal";
            goal.AddComponent<CircleCollider>().IsTrigger = true;
            goal.GetComponent<CircleCollider>()!.Radius = 0.3f;

            var canvas = scene.CreateObject("HUD");
            canvas.AddComponent<RectTransform>().Stretch();
            canvas.AddComponent<Canvas>();
            var bar = scene.CreateObject("Energy", canvas);
            bar.AddComponent<RectTransform>();
            bar.AddComponent<Slider>();
            var slider = bar.AddComponent<UIJumpSliderController>();

            var loader = scene.CreateObject("PlayerLoader").AddComponent<PlayerLoader>();
            loader.initPosition = new Vector2(-6f, -3.4f);
            loader.jumpSliderController = slider;

            var audio = scene.CreateObject("AudioManager").AddComponent<AudioManager>();
            audio.sfxAudioSourceObject = SoundPlayer("SfxPlayer");
            audio.playerAudioSourceObject = SoundPlayer("PlayerVoice");

            var manager = scene.CreateObject("LevelController");
            var score = manager.AddComponent<ScoreManager>();
            var level = manager.AddComponent<LevelController>();
            level.currentLevel = LevelsLabels.Level01;
            level.autoFinishAfterLastWave = finishing;
            level.finishDelay = 4f;
            foreach (var (initial, target) in waves)
                level.levelWaves.Add(new LevelWave { playerInitialScores = initial, scoresToComplete = target });
            level.dependentLevels.Add(new Level(LevelsLabels.Level02, true, LevelState.CLOSE, false, false));
            score.eventOnScoreChange.On(level, l => l.LevelProcess());
            extra?.Invoke(scene, level);
        });
        world.Host.RegisterScene("GameOver", s => s.CreateObject("game over"));
        world.Host.LoadScene(SceneName);
        world.Host.UseMainCamera();
        world.Host.Step();
        return new TestLevel(world);
    }

    private static SceneObject CatTemplate()
    {
        var cat = SceneObject.CreateTemplate("Cat");
        cat.Tag = "Player";
        cat.Layer = Layers.NameToLayer("Player");
        var body = cat.AddComponent<Rigidbody>();
        body.GravityScale = 5f;
        body.FreezeRotation = true;
        cat.AddComponent<BoxCollider>().Size = new Vector2(1f, 1.2f);
        cat.AddComponent<PlayerController>();
        cat.AddComponent<PlayerCollidersController>();
        cat.AddComponent<PlayerEffectsController>();
        cat.AddComponent<Animator>().Controller = Graph("cat", "State", "Effect", "Sick");
        cat.AddComponent<PlayerAnimationController>();
        var tail = new SceneObject("Tail", cat) { Tag = "Tail" };
        tail.AddComponent<Animator>().Controller = Graph("tail", "State", "Effect");
        return cat;
    }

    /// <summary>One still state and the parameters named (a name starting with "is" or "Sick" is a bool, the rest integers).</summary>
    private static AnimatorController Graph(string name, params string[] parameters)
    {
        var graph = new AnimatorController(name);
        foreach (var p in parameters)
            graph.AddParameter(p, p is "Sick" || p.StartsWith("is", StringComparison.Ordinal) ? AnimatorParameterType.Bool : AnimatorParameterType.Int);
        graph.AddState("Idle").Length = 1f;
        return graph;
    }

    private static SceneObject SoundPlayer(string name)
    {
        var player = SceneObject.CreateTemplate(name);
        player.AddComponent<AudioSource>().PlayOnAwake = false;
        return player;
    }

    /// <summary>Presses at a world point; the finger stays down until <see cref="Release"/>.</summary>
    public void Press(float x, float y) => World.Host.PressAtWorld(new Vector2(x, y));

    public void Release() => World.Host.Release();

    public void Step(int frames = 1) => World.Host.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames = 2000) => World.Host.StepUntil(condition, maxFrames);

    /// <summary>A strike worth <paramref name="points"/> through the score manager, as an enemy's end would give.</summary>
    public void Strike(float points) => Score.CalculateScores(true, 0, points);
}
