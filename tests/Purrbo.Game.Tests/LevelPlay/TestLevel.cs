using System.Numerics;
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game.Tests;

/// <summary>
/// The kit's test room: a level frame built by the room kit (floor at y = -4, walls, play area, HUD, audio, score
/// manager and level controller) with the waves given, and the current cat loaded by its player loader. The cat
/// carries an effects controller, a body animator with its animation component, a tail with its own animator and a
/// goal marker; the scene's audio manager has sound players, so counted sounds really play.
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

    /// <param name="extra">Adds more to the room once its frame exists (emitters, zones, wave events).</param>
    public static TestLevel Load(GameWorld world, AutoFinishingType finishing, Action<LevelRoom>? extra, params (int Initial, int Target)[] waves)
    {
        world.Settings.defaultCat!._catPrefab = CatTemplate();
        if (waves.Length == 0) waves = [(0, 100)];

        world.Host.RegisterScene(SceneName, scene =>
        {
            var room = LevelRoom.Build(scene, new RoomPlan
            {
                Level = LevelsLabels.Level01,
                CatStartX = -6f,
                Finishing = finishing,
                KeyOf = LevelsLabels.Level02,
                ScoreBar = false,
                PauseButton = false,
            });
            room.Waves([.. waves.Select(w => new WavePlan(w.Target) { Initial = w.Initial })]);
            extra?.Invoke(room);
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
        cat.AddComponent<PlayerController>().goalPrefab = GoalMarker();
        cat.AddComponent<PlayerCollidersController>();
        cat.AddComponent<PlayerEffectsController>();
        cat.AddComponent<Animator>().Controller = Graph("cat", "State", "Effect", "Sick");
        cat.AddComponent<PlayerAnimationController>();
        var tail = new SceneObject("Tail", cat) { Tag = "Tail" };
        tail.AddComponent<Animator>().Controller = Graph("tail", "State", "Effect");
        return cat;
    }

    private static SceneObject GoalMarker()
    {
        var goal = SceneObject.CreateTemplate("Goal");
        goal.Tag = "Goal";
        var trigger = goal.AddComponent<CircleCollider>();
        trigger.Radius = 0.3f;
        trigger.IsTrigger = true;
        return goal;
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

    /// <summary>Presses at a world point; the finger stays down until <see cref="Release"/>.</summary>
    public void Press(float x, float y) => World.Host.PressAtWorld(new Vector2(x, y));

    public void Release() => World.Host.Release();

    public void Step(int frames = 1) => World.Host.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames = 2000) => World.Host.StepUntil(condition, maxFrames);

    /// <summary>A strike worth <paramref name="points"/> through the score manager, as an enemy's end would give.</summary>
    public void Strike(float points) => Score.CalculateScores(true, 0, points);
}
