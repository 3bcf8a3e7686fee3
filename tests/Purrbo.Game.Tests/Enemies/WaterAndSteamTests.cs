/*
 * Runs water and steam enemies against stepped game time and checks where they are, when contacts
 * count, and what they do to the score and effects. Fish and goldfish are launched from pooled
 * emitters in an EnemyRoom, while drops and steam holes act on the cat of a loaded TestLevel.
 * xUnit builds a new instance of the class for each test case, so each case gets its own room or
 * world and disposes of it afterwards. The pattern is to build a template, hook it to an emitter,
 * emit once, step the host, then read the enemy, ScoreManager and the recorders. RecordingEmitter
 * and RecordingEffectEmitter turn emissions into position lists that can be compared exactly.
 */
using System.Numerics;
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game.Tests;

/// <summary>A plain emitter stand-in that records where it was asked to emit (a surface's drops).</summary>
public sealed class RecordingEmitter : EmitterBehavior
{
    public readonly List<Vector2> emitted = [];

    /// <summary>
    /// Records the position and returns null, so no object is released. The order of the list is
    /// the order of the calls, and its length shows how often a surface emitted.
    /// </summary>
    public override SceneObject? DoEmit(Vector2 enemyPosition)
    {
        emitted.Add(enemyPosition);
        return null;
    }
}

public sealed class FishTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the room already exists when the
    /// constructor creates its templates and scene objects.
    /// </summary>
    private readonly EnemyRoom _room = new();
    private readonly EmitterBehavior _emitter;
    private readonly Collider _paw;

    public FishTests()
    {
        var template = EnemyRoom.EnemyTemplate<EnemyFishController>("Fish", speed: 1f, win: 9f, lost: 3f);
        template.AddComponent<ParabolicMovementComponent>().jumpHeight = new RandomFloats(2f, 4f);
        var skin = new SceneObject("Skin", template) { Tag = "Child" };
        skin.AddComponent<SpriteRenderer>();
        var tail = new SceneObject("Tail", skin).AddComponent<SpriteRenderer>();
        template.GetComponent<EnemyFishController>()!.tailSprite = tail;

        var bowl = new SceneObject("Bowl");
        // The vessel's order of 5 is the reference for the sorting check: the fish is expected at
        // 5 - 1 = 4 and its tail at 5 - 2 = 3, so both draw behind the bowl.
        bowl.AddComponent<SpriteRenderer>().SortingOrder = 5;
        var start = bowl.AddComponent<StaticPathsPointsProvider>();
        // A path of one point fixes the start at x = -3. With the end point at x = 3, each leap
        // spans 6 units and path percentages mean the same in each test.
        start.path = [new Vector3(-3f, 0f, 0f)];
        _emitter = EnemyRoom.Emitter("Fish emitter", template, poolSize: 1, delay: 1f, start: start);
        _emitter.endPointsProvider = EnemyRoom.Points("Pot", new Vector3(3f, 0f, 0f));

        // far from everything: its contacts are handed to the fish by hand
        var cat = new SceneObject("Cat") { Tag = "Player" };
        cat.Transform.Position = new Vector3(50f, 50f, 0f);
        _paw = cat.AddComponent<BoxCollider>();
    }

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Emits one fish and returns it through the emitter's enemyBehaviour, which refers to the
    /// object just emitted. The pool holds one fish, so a test calls this once.
    /// </summary>
    private EnemyFishController Leap()
    {
        _emitter.EmitObjectsAtOnce(1);
        return (EnemyFishController)_emitter.enemyBehaviour!;
    }

    [Fact]
    public void A_fish_leaves_from_behind_its_vessel_and_cannot_be_struck_before_a_tenth_of_its_leap()
    {
        var fish = Leap();
        Assert.Equal(4, fish.sprite!.SortingOrder);
        Assert.Equal(3, fish.tailSprite!.SortingOrder);
        Assert.True(fish.movement!.isMoving);

        // The same contact is relayed at 5 and at 10 percent of the path. The first must leave the
        // fish alive and the second must kill it, which places the threshold above the first
        // sample and no later than the second.
        _room.Host.StepUntil(() => fish.movement.passedPathPercent >= 5f);
        Component.RelayTriggerEnter(fish.SceneObject, _paw);
        Assert.False(fish.isComplete);

        _room.Host.StepUntil(() => fish.movement.passedPathPercent >= 10f);
        Component.RelayTriggerEnter(fish.SceneObject, _paw);
        Assert.True(fish.isKilled && fish.isComplete);
        Assert.Equal(9f, ScoreManager.instance.currentPlayerScore);
    }

    /// <summary>
    /// Builds a trigger surface that records splashes and, if asked, drops as well. It stands far
    /// from the fish's path, so the fish meets it only when a test relays the contact. Drops is
    /// null when withDrops is false, and callers must check for that.
    /// </summary>
    private static (Collider Surface, RecordingEffectEmitter Splash, RecordingEmitter? Drops) Surface(bool withDrops)
    {
        var o = new SceneObject("Water") { Tag = "Emitter" };
        o.Transform.Position = new Vector3(-50f, 50f, 0f);
        // The object stays inactive while its parts are added, so the collider is a trigger and
        // both emitters have their prefabs before anything on it becomes active.
        o.SetActive(false);
        var surface = o.AddComponent<BoxCollider>();
        surface.IsTrigger = true;
        var splash = o.AddComponent<RecordingEffectEmitter>();
        splash.enemyPrefab = SceneObject.CreateTemplate("Splash");
        var drops = withDrops ? o.AddComponent<RecordingEmitter>() : null;
        if (drops is not null) drops.enemyPrefab = SceneObject.CreateTemplate("Drop");
        o.SetActive(true);
        return (surface, splash, drops);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_fish_that_lands_unstruck_splashes_once_where_it_met_the_water_and_a_struck_one_does_not(bool withDrops, bool struck)
    {
        var (surface, splash, drops) = Surface(withDrops);
        var fish = Leap();
        // 20 percent is past the tenth of the leap during which strikes are ignored, so in the
        // struck case the paw's contact counts.
        _room.Host.StepUntil(() => fish.movement!.passedPathPercent >= 20f);
        // Taken before the contact is relayed, because the fish may move on before it completes.
        // The splash must carry this position and not the one where the fish ends.
        var met = fish.Transform.Position;
        Component.RelayTriggerEnter(fish.SceneObject, surface);
        if (struck) Component.RelayTriggerEnter(fish.SceneObject, _paw);

        Assert.True(_room.Host.StepUntil(() => fish.isComplete, 600));
        var at = new Vector2(met.X, met.Y);
        // Comparing whole lists checks count and place together: one entry at the meeting point
        // for a landed fish, and none for a struck one even though it touched the water first.
        Assert.Equal(struck ? [] : [at], splash.emitted);
        if (drops is not null) Assert.Equal(struck ? [] : [at], drops.emitted);
        Assert.Equal(struck ? 9f : 0f, ScoreManager.instance.currentPlayerScore);
    }
}

public sealed class GoldFishTests : IDisposable
{
    private readonly EnemyRoom _room = new();

    public void Dispose() => _room.Dispose();

    [Fact]
    public void A_goldfish_swims_straight_to_its_point_head_first_and_completes_there()
    {
        // At speed 3 the 6 units from x = -3 to x = 3 take 2 seconds. After 1 second the fish
        // should be near x = 0, and after 2.1 seconds it should have arrived.
        var template = EnemyRoom.EnemyTemplate<EnemyGoldFishController>("Goldfish", speed: 3f, win: 6f, lost: 2f);
        var emitter = EnemyRoom.Emitter("Goldfish emitter", template, poolSize: 1, delay: 1f, start: EnemyRoom.Points("From", new Vector3(-3f, 1f, 0f)));
        emitter.endPointsProvider = EnemyRoom.Points("To", new Vector3(3f, 1f, 0f));
        // Starting from 5 makes the loss visible: an unstruck goldfish costs 2 points, so the test
        // ends on 5 - 2 = 3.
        ScoreManager.instance.Reset(5);
        emitter.EmitObjectsAtOnce(1);
        var fish = (EnemyBehaviour)emitter.enemyBehaviour!;

        _room.Host.StepSeconds(1f);
        Assert.InRange(fish.Transform.Position.X, -0.1f, 0.1f);
        Assert.Equal(1f, fish.Transform.Position.Y, 3);
        // A rotation of -90 degrees turns the sprite's up direction to the right, which is the way
        // it swims.
        Assert.Equal(-90f, fish.Transform.Rotation, 2);

        _room.Host.StepSeconds(1.1f);
        Assert.True(fish.isComplete);
        Assert.False(fish.SceneObject.ActiveSelf);
        Assert.Equal(3f, ScoreManager.instance.currentPlayerScore);
    }
}

/// <summary>Drops falling on the cat and steam puffing at it, in the kit's test room.</summary>
public sealed class DropAndSteamTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// One instance serves as the effect of both the drops and the steam, so a single check for
    /// POISON tells whether either of them reached the cat.
    /// </summary>
    private static readonly ProbeEffect Wet = new(Effect_of.POISON, 3f, bad: true);
    private static readonly ProbeEffect Shield = new(Effect_of.INFINITE_ENERGY, 30f);

    /// <summary>
    /// The cast callback fills the room during loading. Tests assign their emitter or hole to a
    /// captured local inside it, so that local is usable only after this returns.
    /// </summary>
    private TestLevel Room(Action<LevelRoom> cast) => TestLevel.Load(_world, AutoFinishingType.NULL, cast, (0, 1000));

    /// <summary>
    /// Builds an emitter whose drops start at height 0 above the given x. Each random range has
    /// equal ends, so the fall repeats exactly; pushX of 0 drops straight down and a positive value
    /// drifts right.
    /// </summary>
    private static EmitterBehavior Drops(LevelRoom room, float x, float pushX = 0f)
    {
        var template = CastKit.Enemy<EnemyWaterDropController>("Drop", EnemyShape.Circle(0.2f), win: 4f, lost: 1f, new RandomFloats(1f, 1f));
        CastKit.Falling(template);
        var drop = template.GetComponent<EnemyWaterDropController>()!;
        drop.forceX = new RandomFloats(pushX, pushX);
        drop.forceY = new RandomFloats(0f, 0f);
        drop.effect = Wet;
        // The same template goes to the drop as its explosion and to the recorder as its prefab.
        // That shared reference ties a drop's burst to the list the tests read.
        var boom = SceneObject.CreateTemplate("Drop burst");
        drop.fxExplosionPrefab = boom;
        var bursts = room.Scene.CreateObject("Drop bursts").AddComponent<RecordingEffectEmitter>();
        bursts.enemyPrefab = boom;
        CastKit.FallingDestroyers(room.Scene);
        return CastKit.Emitter(room.Scene, "Drop emitter", template, 2, new RandomFloats(1f, 1f), start: CastKit.Points(room.Scene, "Tap", new Vector3(x, 0f, 0f)));
    }

    [Fact]
    public void A_drop_that_falls_on_the_cat_is_struck_and_wets_it_unless_the_cat_has_infinite_energy()
    {
        EmitterBehavior emitter = null!;
        var level = Room(room => emitter = Drops(room, x: -6f));
        emitter.EmitObjectsAtOnce(1);
        var drop = (EnemyBehaviour)emitter.enemyBehaviour!;
        Assert.True(level.StepUntil(() => drop.isComplete, 300));
        Assert.True(drop.isKilled);
        Assert.Equal(4f, level.Score.currentPlayerScore);
        Assert.True(level.Effects.IsEffectExist(Effect_of.POISON));

        // The first drop's poison must run out before the shielded attempt, otherwise the last
        // check could not tell an old effect from a new one.
        Assert.True(level.StepUntil(() => !level.Effects.IsEffectExist(Effect_of.POISON), 600));
        level.Effects.SetEffect(Shield);
        emitter.EmitObjectsAtOnce(1);
        Assert.True(level.StepUntil(() => ((EnemyBehaviour)emitter.enemyBehaviour!).isComplete, 300));
        // The second drop still scores, 4 + 4 = 8, so infinite energy blocks only the wetting and
        // not the strike.
        Assert.Equal(8f, level.Score.currentPlayerScore);
        Assert.False(level.Effects.IsEffectExist(Effect_of.POISON));
    }

    [Fact]
    public void A_drop_that_misses_bursts_on_the_floor_and_costs_its_points()
    {
        EmitterBehavior emitter = null!;
        // The drop starts at x = 2, well to the right of the cat at x = -6, and is pushed further
        // right, so it can only reach the floor. The miss then costs 1 point of the 5 set below.
        var level = Room(room => emitter = Drops(room, x: 2f, pushX: 1f));
        level.Score.Reset(5);
        emitter.EmitObjectsAtOnce(1);
        var drop = (EnemyBehaviour)emitter.enemyBehaviour!;
        level.Step(10);
        Assert.False(drop.isComplete); // the play area it starts in is not its destroyer
        Assert.True(drop.Transform.Position.X > 2f);

        Assert.True(level.StepUntil(() => drop.isComplete, 300));
        Assert.False(drop.isKilled);
        Assert.Equal(4f, level.Score.currentPlayerScore);
        var burst = Assert.Single(GameLoop.Current.Scenes.Find("Drop bursts")!.GetComponent<RecordingEffectEmitter>()!.emitted);
        Assert.InRange(burst.Y, LevelRoom.FloorTop - 0.4f, LevelRoom.FloorTop + 0.1f);
        Assert.False(level.Effects.IsEffectExist(Effect_of.POISON));
    }

    /// <summary>
    /// Builds a valve with an animator and, as its child, the hole with particles, trigger and
    /// controller. The parent link matters, since the valve's animator is reached through it. The
    /// trigger is 1 unit wide and 3 high, rising from the floor.
    /// </summary>
    private static EnemySteamHoleController Hole(LevelRoom room, float x)
    {
        var valve = room.Scene.CreateObject("Valve");
        var graph = new Engine.Animation.AnimatorController("valve");
        graph.AddParameter(EnemySteamHoleController.VALVE_ANIM_PARAM, Engine.Animation.AnimatorParameterType.Bool);
        graph.AddState("Still").Length = 1f;
        valve.AddComponent<Engine.Animation.Animator>().Controller = graph;
        var o = new SceneObject("Steam hole", valve);
        o.Transform.Position = new Vector3(x, LevelRoom.FloorTop, 0f);
        o.AddComponent<Engine.Particles.ParticleSystem>().PlayOnAwake = false;
        var reach = o.AddComponent<PolygonCollider>();
        reach.Points = [new Vector2(-0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 3f), new Vector2(-0.5f, 3f)];
        reach.IsTrigger = true;
        var hole = o.AddComponent<EnemySteamHoleController>();
        // Equal ends make the timing exact: 1 second of waiting, then 2 seconds of steam. The step
        // lengths in the steam tests depend on these two values.
        hole.emissionDelay = new RandomFloats(1f, 1f);
        hole.emissionDuration = new RandomFloats(2f, 2f);
        hole.steamEffect = Wet;
        return hole;
    }

    [Fact]
    public void Steam_reaches_the_cat_from_half_a_second_into_a_puff_until_half_a_second_after_it()
    {
        EnemySteamHoleController hole = null!;
        var level = Room(room => hole = Hole(room, x: -6f));
        var valve = hole.Transform.Parent!.SceneObject.GetComponent<Engine.Animation.Animator>()!;
        var reach = hole.GetComponent<PolygonCollider>()!;
        var steam = hole.GetComponent<Engine.Particles.ParticleSystem>()!;
        level.Step(2);
        Assert.False(reach.Enabled);

        // Counting from here, the valve opens at 1 s, steam starts at 2 s, the trigger turns on at
        // 2.5 s, the puff ends at 4 s and the trigger turns off at 4.5 s. The extra 0.05 s in the
        // first step keeps each check just past its boundary.
        hole.On();
        level.World.Host.StepSeconds(1.05f); // the wait before the first puff
        Assert.True(valve.GetBool("On"));
        Assert.False(steam.IsPlaying);
        level.World.Host.StepSeconds(1f); // the valve turns
        Assert.True(steam.IsPlaying);
        Assert.False(reach.Enabled);
        Assert.False(level.Effects.IsEffectExist(Effect_of.POISON));
        level.World.Host.StepSeconds(0.5f);
        Assert.True(reach.Enabled);
        level.Step(2);
        Assert.True(level.Effects.IsEffectExist(Effect_of.POISON));

        level.World.Host.StepSeconds(1.5f); // the puff ends
        Assert.False(steam.IsEmitting);
        Assert.False(valve.GetBool("On"));
        Assert.True(reach.Enabled);
        level.World.Host.StepSeconds(0.5f);
        Assert.False(reach.Enabled);
    }

    [Fact]
    public void Steam_does_nothing_to_a_cat_with_infinite_energy()
    {
        EnemySteamHoleController hole = null!;
        var level = Room(room => hole = Hole(room, x: -6f));
        level.Step(2);
        level.Effects.SetEffect(Shield);
        hole.On();
        // 3 seconds falls between 2.5 and 4.5, while the trigger is on. Checking that it is
        // enabled shows the cat was exposed, so the missing poison is due to the shield.
        level.World.Host.StepSeconds(3f);
        Assert.True(hole.GetComponent<PolygonCollider>()!.Enabled);
        Assert.False(level.Effects.IsEffectExist(Effect_of.POISON));
    }

    [Theory]
    [InlineData("1.5", 1.5f, 3f, 4f, 5f)]
    [InlineData("2,3", 2f, 3f, 4f, 5f)]
    [InlineData("0.5,1,6,7.25", 0.5f, 1f, 6f, 7.25f)]
    [InlineData(",,6", 1f, 3f, 6f, 5f)]
    public void Emission_parameters_replace_only_the_numbers_given(string text, float durMin, float durMax, float delayMin, float delayMax)
    {
        // The numbers are read in the order duration min, duration max, delay min, delay max,
        // starting from 1, 3, 4, 5. An empty or absent place keeps its old value, so ",,6" changes
        // only the third and gives 1, 3, 6, 5.
        var hole = new SceneObject("Hole").AddComponent<EnemySteamHoleController>();
        hole.emissionDuration = new RandomFloats(1f, 3f);
        hole.emissionDelay = new RandomFloats(4f, 5f);
        hole.ChangeEmissionParameters(text);
        Assert.Equal((durMin, durMax, delayMin, delayMax), (hole.emissionDuration.min, hole.emissionDuration.max, hole.emissionDelay.min, hole.emissionDelay.max));
    }
}
