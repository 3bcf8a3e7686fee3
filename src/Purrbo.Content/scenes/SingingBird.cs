using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The Tower's boss: a round blue songbird on the window sill. Before the fight it preens, hops and sings its song
/// (its beak follows the song's notes); at the fight it flies up and away, then pops up here and there singing
/// phrases whose loudest notes come out as bubbles; at the win it comes back to the sill and takes its bow. Its
/// parts hang under one pivot that its clips scale and move, so the code is free to place the bird.
/// </summary>
public static class SingingBird
{
    public const string Pivot = "Look";
    private const string HeadPath = Pivot + "/Head";
    private const string JawPath = HeadPath + "/Jaw";
    private const string LeftWingPath = Pivot + "/Left wing";
    private const string RightWingPath = Pivot + "/Right wing";

    public const string Perched = "Perched";
    public const string Preening = "Preening";
    public const string Singing = "Singing";
    public const string Hopping = "Hopping";
    public const string Entering = "Entering";
    public const string Away = "Away";
    public const string Showing = "Showing";
    public const string Performing = "Performing";
    public const string Hiding = "Hiding";
    public const string Bowing = "Bowing";
    public const string Won = "Won";

    /// <summary>Where in its phrase the bird lets a burst out, with its beak wide open (after a breath that tells it).</summary>
    public const float BurstAt = 0.75f;

    /// <summary>Seconds of one phrase while shown.</summary>
    public const float PhraseLength = 1.5f;

    /// <summary>Seconds of the win show, at whose end the level completes.</summary>
    public const float BowLength = 3.4f;

    private static readonly Vector3 JawClosed = new(0f, -0.28f, 0f);
    private static readonly Vector3 JawOpen = new(0f, -0.5f, 0f);

    /// <summary>The bird on its sill at <paramref name="perch"/> with its puff and its emitter of notes; the room binds <see cref="BossBehaviour.StartBoss"/>.</summary>
    public static Level07BossController Build(Scene scene, Vector3 perch)
    {
        var o = scene.CreateObject("Singing bird");
        o.Tag = "Boss";
        o.Transform.Position = perch;
        // no rigidbody: a static trigger switched off keeps its body, so hiding and showing build nothing
        var trigger = o.AddComponent<CircleCollider>();
        trigger.Radius = 1f;
        trigger.Offset = new Vector2(0f, 0.1f);
        trigger.IsTrigger = true;
        trigger.Enabled = false;
        var beak = Look(o);

        o.AddComponent<Animator>().Controller = Graph;
        o.AddComponent<AnimatorFlags>();
        var events = o.AddComponent<BirdAnimationEvents>();
        events.trillSound = GameSounds.Get(SoundNames.TowerBirdTrill);
        events.songNotes = SongSparkles(beak);
        var bird = o.AddComponent<Level07BossController>();
        bird.lifeTime = 3.2f;
        bird.hideTime = 2f;
        bird.demageScore = 15f;
        bird.winPosition = new Vector2(perch.X, perch.Y);
        bird.idleStateDelay = new RandomFloats(2f, 4f);
        bird.enemiesNumberToEmitt = new RandomInt(1, 3);
        bird.nightingaleSong = GameSounds.Get(SoundNames.TowerBirdSong);
        bird.musicTheme = GameSounds.Get(SoundNames.TowerBirdMusic);
        bird.bossComingSound = GameSounds.Get(SoundNames.TowerBirdCall);
        bird.bossSound = GameSounds.Get(SoundNames.TowerBirdSquawk);
        bird.soundMagicExplosion = GameSounds.Get(SoundNames.MagicPuff);
        bird.fxMagicExplosion = Puff(o);
        bird.enemiesEmitter = TowerCast.SongNotes(scene, o, beak);
        return bird;
    }

    private static SceneObject Look(SceneObject bird)
    {
        var pivot = new SceneObject(Pivot, bird);
        CastKit.Part(pivot, "Tail", "bosses/bird/tail", new Vector2(1.3f, 0.93f), new Vector2(0f, -0.85f), 9);
        CastKit.Part(pivot, "Left wing", "bosses/bird/wing", new Vector2(0.95f, 1.2f), new Vector2(-0.95f, -0.2f), 10);
        var right = CastKit.Part(pivot, "Right wing", "bosses/bird/wing", new Vector2(0.95f, 1.2f), new Vector2(0.95f, -0.2f), 10);
        right.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        CastKit.Part(pivot, "Body", "bosses/bird/body", new Vector2(2f, 2f), new Vector2(0f, -0.3f), 11);
        var head = CastKit.Part(pivot, "Head", "bosses/bird/head", new Vector2(1.5f, 1.4f), new Vector2(0f, 0.85f), 12);
        CastKit.Part(head.SceneObject, "Jaw", "bosses/bird/jaw", new Vector2(0.42f, 0.28f), new Vector2(JawClosed.X, JawClosed.Y), 13);
        // where the notes come out: just below the beak, a little wide
        var beak = new SceneObject("Beak", head.SceneObject);
        beak.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        beak.Transform.LocalScale = new Vector3(0.2f, 0.1f, 1f);
        return beak;
    }

    /// <summary>Notes floating up and away from the beak, one for each long note of the song.</summary>
    private static ParticleSystem SongSparkles(SceneObject beak)
    {
        var o = new SceneObject("Sung notes", beak);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.RateOverTime = 0f;
        ps.MaxParticles = 12;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape.Shape = ParticleShape.Circle;
        ps.Shape.Radius = 0.1f;
        ps.Shape.RandomizeDirection = 0.3f;
        ps.StartLifetime = new FloatRange(1.4f, 2f);
        ps.StartSpeed = new FloatRange(0.9f, 1.5f);
        ps.StartSize = new FloatRange(0.55f, 0.75f);
        ps.StartColor = new ColorRange(Palette.White, Palette.White);
        ps.GravityModifier = -0.08f;
        var look = o.AddComponent<ParticleSystemRenderer>();
        look.Sprite = new Sprite("bosses/bird/note", new Vector2(0.5f, 0.5f));
        look.SortingLayerName = ContentLayers.Front;
        return ps;
    }

    /// <summary>Sky-blue and sunny feathers whirling up where the bird comes and goes.</summary>
    private static ParticleSystem Puff(SceneObject bird)
    {
        var puff = Bursts.OneShot(new SceneObject("Magic puff", bird), 30, 1f, new FloatRange(0.4f, 0.9f), new FloatRange(0.8f, 2.6f),
            new FloatRange(0.15f, 0.4f), new ColorRange(Palette.SkyLight, Palette.SunnyLight));
        puff.Duration = 0.5f;
        puff.GravityModifier = -0.12f;
        return puff;
    }

    private static readonly AnimatorController Graph = MakeGraph();

    private static AnimatorController MakeGraph()
    {
        var graph = new AnimatorController("singing bird");
        graph.AddParameter(Level07BossController.ANIM_PARAM_ISBOSS, AnimatorParameterType.Bool);
        graph.AddParameter(Level07BossController.ANIM_PARAM_TOGGLE, AnimatorParameterType.Trigger);
        graph.AddParameter(Level07BossController.ANIM_PARAM_ISWIN, AnimatorParameterType.Trigger);
        graph.AddParameter(Level07BossController.ANIM_PARAM_IDLESTATE, AnimatorParameterType.Int);

        graph.AddState(Perched, Breathing("perched")).Loop = true;
        graph.DefaultState = Perched;
        graph.AddState(Preening, Preen());
        graph.AddState(Singing, SongClip(MusicLoops.TowerBirdSong)).Loop = true;
        graph.AddState(Hopping, Hops());
        foreach (var (state, idle) in new[] { (Preening, 1), (Singing, Level07BossController.SONG_STATE), (Hopping, 3) })
        {
            graph.FindState(Perched)!.AddTransition(state).When(Level07BossController.ANIM_PARAM_IDLESTATE, AnimatorConditionMode.Equals, idle);
            graph.FindState(state)!.AddTransition(Perched).When(Level07BossController.ANIM_PARAM_IDLESTATE, AnimatorConditionMode.Equals, 0);
        }

        graph.AddState(Entering, Entrance());
        graph.AddAnyStateTransition(Entering).When(Level07BossController.ANIM_PARAM_ISBOSS);
        graph.AddState(Away, Still("away", 0f));
        graph.FindState(Entering)!.AddTransition(Away).When(Level07BossController.ANIM_PARAM_ISBOSS, AnimatorConditionMode.IfNot);

        // one pop clip: forwards it shows the bird, backwards it hides it; each way one of its two puffs goes off
        var pop = Pop();
        graph.AddState(Showing, pop);
        graph.AddState(Hiding, pop).Speed = -1f;
        graph.AddState(Performing, Phrase()).Loop = true;
        graph.FindState(Away)!.AddTransition(Showing).When(Level07BossController.ANIM_PARAM_TOGGLE);
        graph.FindState(Showing)!.AddTransition(Hiding).When(Level07BossController.ANIM_PARAM_TOGGLE);
        graph.FindState(Showing)!.AddTransition(Performing).AtExitTime();
        graph.FindState(Performing)!.AddTransition(Hiding).When(Level07BossController.ANIM_PARAM_TOGGLE);
        graph.FindState(Hiding)!.AddTransition(Showing).When(Level07BossController.ANIM_PARAM_TOGGLE);
        graph.FindState(Hiding)!.AddTransition(Away).AtExitTime();

        graph.AddState(Bowing, Bow());
        graph.AddAnyStateTransition(Bowing).When(Level07BossController.ANIM_PARAM_ISWIN);
        graph.AddState(Won, Breathing("won")).Loop = true;
        graph.FindState(Bowing)!.AddTransition(Won).AtExitTime();
        return graph;
    }

    /// <summary>Sitting, breathing slowly, the head turning now and then.</summary>
    private static AnimationClip Breathing(string name)
    {
        var clip = new AnimationClip(name) { Loop = true };
        clip.SetLocalScale(Pivot, Scale(0f, 1f, 1f), Scale(1.2f, 1.03f, 0.98f), Scale(2.4f, 1f, 1f));
        clip.SetLocalPosition(Pivot, new Keyframe<Vector3>(0f, Vector3.Zero));
        clip.SetLocalRotation(HeadPath, Turn(0f, 0f), Turn(1.6f, 0f), Turn(1.8f, 8f), Turn(2.2f, 8f), Turn(2.4f, 0f));
        Beak(clip, (0f, 0f));
        clip.Length = 2.4f;
        return clip;
    }

    /// <summary>A look round and a scratch under one wing, then back to sitting.</summary>
    private static AnimationClip Preen()
    {
        var clip = new AnimationClip("preening");
        clip.SetLocalScale(Pivot, Scale(0f, 1f, 1f));
        clip.SetLocalRotation(HeadPath, Turn(0f, 0f), Turn(0.3f, 18f), Turn(0.7f, 18f), Turn(0.9f, -20f), Turn(1.3f, -20f), Turn(1.5f, -35f),
            Turn(1.9f, -35f), Turn(2.2f, 0f));
        clip.SetLocalRotation(LeftWingPath, Turn(0f, 0f), Turn(1.4f, 0f), Turn(1.6f, -40f), Turn(1.9f, -40f), Turn(2.1f, 0f));
        clip.Length = 2.4f;
        clip.AddEvent(2.4f, nameof(Level07BossController.IsReadyForNextIdleAnimation));
        return clip;
    }

    /// <summary>Three little hops on the sill with a flutter of both wings.</summary>
    private static AnimationClip Hops()
    {
        var clip = new AnimationClip("hopping");
        var keys = new List<Keyframe<Vector3>>();
        var squash = new List<Keyframe<Vector3>>();
        for (var i = 0; i < 3; i++)
        {
            var t = i * 0.5f;
            keys.Add(new Keyframe<Vector3>(t, Vector3.Zero));
            keys.Add(new Keyframe<Vector3>(t + 0.2f, new Vector3(0f, 0.35f, 0f)));
            squash.Add(Scale(t, 1.1f, 0.9f));
            squash.Add(Scale(t + 0.2f, 0.95f, 1.06f));
        }
        keys.Add(new Keyframe<Vector3>(1.5f, Vector3.Zero));
        squash.Add(Scale(1.5f, 1.1f, 0.9f));
        squash.Add(Scale(1.8f, 1f, 1f));
        clip.SetLocalPosition(Pivot, [.. keys]);
        clip.SetLocalScale(Pivot, [.. squash]);
        Flap(clip, 0f, 6, 0.25f, 35f);
        clip.Length = 1.8f;
        clip.AddEvent(1.8f, nameof(Level07BossController.IsReadyForNextIdleAnimation));
        return clip;
    }

    /// <summary>
    /// The song: the beak opens on every note of the song's whistle, wide on the long ones, and the head lifts as it
    /// sings. The sound starts with the clip (its event), so beak and song keep time; the clip runs a moment past
    /// the song so that the song's end, not the clip's loop, sends the bird back to sitting.
    /// </summary>
    private static AnimationClip SongClip(Song song)
    {
        const float start = 0.05f;
        var clip = new AnimationClip("singing") { Loop = true };
        clip.SetLocalScale(Pivot, Scale(0f, 1f, 1f), Scale(song.Seconds / 2f, 1.06f, 1.04f), Scale(song.Seconds, 1f, 1f));
        clip.SetLocalRotation(HeadPath, Turn(0f, 0f), Turn(0.5f, -6f), Turn(song.Seconds, -6f), Turn(song.Seconds + 0.4f, 0f));
        var notes = BeakKeys(song, start);
        Beak(clip, [.. notes]);
        // a note floats up on each long note, as it opens wide
        for (var i = 1; i < notes.Count; i++)
            if (notes[i].Open >= 1f && notes[i - 1].Open < 1f) clip.AddEvent(notes[i].Time, nameof(BirdAnimationEvents.SingNote));
        clip.Length = song.Seconds + 0.6f;
        clip.AddEvent(start, nameof(Level07BossController.PlayNightingaleSong));
        return clip;
    }

    /// <summary>The times the beak opens for each note of the song's first track, and how wide (1 = wide open).</summary>
    private static List<(float Time, float Open)> BeakKeys(Song song, float start)
    {
        var steps = song.Tracks[0].Steps();
        var step = 60f / song.Tempo / song.StepsPerBeat;
        var keys = new List<(float Time, float Open)> { (0f, 0f) };
        for (var i = 0; i < steps.Length; i++)
        {
            if (steps[i] is "." or "-") continue;
            var length = 1;
            while (i + length < steps.Length && steps[i + length] == "-") length++;
            var at = start + i * step;
            var open = length > 1 ? 1f : 0.65f;
            var edge = MathF.Min(0.04f, length * step / 3f);
            keys.Add((at + 0.001f, 0.1f));
            keys.Add((at + edge, open));
            keys.Add((at + length * step - edge, open));
            // a rest after the note closes the beak; the next note starts from nearly closed anyway
            if (i + length >= steps.Length || steps[i + length] == ".") keys.Add((at + length * step, 0f));
        }
        return keys;
    }

    /// <summary>The entrance: up on its toes, wings out, a call, then off up the tower and out of sight.</summary>
    private static AnimationClip Entrance()
    {
        var clip = new AnimationClip("entering");
        clip.SetLocalPosition(Pivot, new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(1.6f, new Vector3(0f, 0.2f, 0f)),
            new Keyframe<Vector3>(2.6f, new Vector3(1.5f, 7f, 0f)));
        clip.SetLocalScale(Pivot, Scale(0f, 1f, 1f), Scale(0.4f, 1.15f, 1.15f), Scale(1.6f, 1.15f, 1.15f), Scale(2.6f, 0.6f, 0.6f));
        clip.SetLocalRotation(HeadPath, Turn(0f, 0f), Turn(0.3f, -12f), Turn(1.2f, -12f), Turn(1.4f, 0f));
        Beak(clip, (0f, 0f), (0.3f, 1f), (1.2f, 1f), (1.4f, 0f));
        Flap(clip, 1.4f, 5, 0.24f, 50f);
        clip.Length = 2.7f;
        clip.AddEvent(new AnimationEvent(2.7f, nameof(AnimatorFlags.ClearFlag)) { StringParameter = Level07BossController.ANIM_PARAM_ISBOSS });
        return clip;
    }

    /// <summary>Popping into sight with a bounce; its puffs: one for showing, one (played backwards) for hiding.</summary>
    private static AnimationClip Pop()
    {
        var clip = new AnimationClip("pop");
        clip.SetLocalScale(Pivot, Scale(0f, 0f, 0f), Scale(0.2f, 1.2f, 1.2f), Scale(0.35f, 1f, 1f));
        clip.SetLocalPosition(Pivot, new Keyframe<Vector3>(0f, Vector3.Zero));
        Beak(clip, (0f, 0f));
        clip.Length = 0.35f;
        clip.AddEvent(new AnimationEvent(0.02f, nameof(Level07BossController.PlayMagicExplosion)) { IntParameter = 1 });
        clip.AddEvent(new AnimationEvent(0.02f, nameof(Level07BossController.PlayMagicExplosion)) { IntParameter = -1 });
        return clip;
    }

    /// <summary>
    /// A phrase while shown: a breath that puffs the bird up (the tell), then the beak wide open and the burst of
    /// notes, then a softer close, the wings keeping time.
    /// </summary>
    private static AnimationClip Phrase()
    {
        var clip = new AnimationClip("phrase") { Loop = true };
        clip.SetLocalScale(Pivot, Scale(0f, 1f, 1f), Scale(0.5f, 1.12f, 1.1f), Scale(BurstAt, 1.15f, 1.12f), Scale(1.1f, 1f, 1f),
            Scale(PhraseLength, 1f, 1f));
        clip.SetLocalPosition(Pivot, new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.75f, new Vector3(0f, 0.12f, 0f)),
            new Keyframe<Vector3>(PhraseLength, Vector3.Zero));
        clip.SetLocalRotation(HeadPath, Turn(0f, 0f), Turn(0.5f, -10f), Turn(1.1f, -10f), Turn(1.3f, 0f));
        Beak(clip, (0f, 0f), (0.15f, 0.5f), (0.3f, 0.1f), (0.45f, 0.5f), (0.6f, 0.2f), (BurstAt, 1f), (1.05f, 1f), (1.2f, 0f));
        Flap(clip, 0.6f, 3, 0.2f, 30f);
        clip.Length = PhraseLength;
        clip.AddEvent(BurstAt, nameof(Level07BossController.EmittEnemies));
        clip.AddEvent(BurstAt, nameof(BirdAnimationEvents.SingNote));
        return clip;
    }

    /// <summary>The win show: back on the sill, wings spread, a trill with the head thrown back, a deep bow.</summary>
    private static AnimationClip Bow()
    {
        var clip = new AnimationClip("bowing");
        clip.SetLocalScale(Pivot, Scale(0f, 0f, 0f), Scale(0.3f, 1.2f, 1.2f), Scale(0.45f, 1f, 1f), Scale(BowLength, 1f, 1f));
        clip.SetLocalPosition(Pivot, new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(2.2f, Vector3.Zero),
            new Keyframe<Vector3>(2.6f, new Vector3(0f, -0.25f, 0f)), new Keyframe<Vector3>(3.1f, Vector3.Zero));
        clip.SetLocalRotation(HeadPath, Turn(0f, 0f), Turn(0.6f, 0f), Turn(0.8f, -18f), Turn(1.9f, -18f), Turn(2.3f, 25f), Turn(2.8f, 25f),
            Turn(3.1f, 0f));
        clip.SetLocalRotation(LeftWingPath, Turn(0f, 0f), Turn(0.5f, -70f), Turn(2f, -70f), Turn(2.3f, 0f));
        clip.SetLocalRotation(RightWingPath, Turn(0f, 0f), Turn(0.5f, 70f), Turn(2f, 70f), Turn(2.3f, 0f));
        Beak(clip, (0f, 0f), (0.7f, 0f), (0.85f, 1f), (1.8f, 1f), (1.95f, 0f));
        clip.Length = BowLength;
        clip.AddEvent(0.7f, nameof(BirdAnimationEvents.PlayTrill));
        foreach (var t in new[] { 0.9f, 1.2f, 1.5f }) clip.AddEvent(t, nameof(BirdAnimationEvents.SingNote));
        clip.AddEvent(BowLength, nameof(Level07BossController.Complete));
        return clip;
    }

    private static AnimationClip Still(string name, float scale)
    {
        var clip = new AnimationClip(name);
        clip.SetLocalScale(Pivot, Scale(0f, scale, scale));
        clip.SetLocalPosition(Pivot, new Keyframe<Vector3>(0f, Vector3.Zero));
        return clip;
    }

    /// <summary>The lower beak dropping (and the mouth showing) as far as each key's openness.</summary>
    private static void Beak(AnimationClip clip, params (float Time, float Open)[] keys)
    {
        var at = new Keyframe<Vector3>[keys.Length];
        var size = new Keyframe<Vector3>[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            at[i] = new Keyframe<Vector3>(keys[i].Time, Vector3.Lerp(JawClosed, JawOpen, keys[i].Open));
            size[i] = Scale(keys[i].Time, 1f, 1f + 0.6f * keys[i].Open);
        }
        clip.SetLocalPosition(JawPath, at);
        clip.SetLocalScale(JawPath, size);
    }

    /// <summary>Beats of both wings out from the body from <paramref name="from"/> seconds.</summary>
    private static void Flap(AnimationClip clip, float from, int beats, float beat, float angle)
    {
        var left = new List<Keyframe<float>> { new(0f, 0f), new(from, 0f) };
        var right = new List<Keyframe<float>> { new(0f, 0f), new(from, 0f) };
        for (var i = 0; i < beats; i++)
        {
            left.Add(new Keyframe<float>(from + beat * i + beat / 2f, -angle));
            left.Add(new Keyframe<float>(from + beat * (i + 1), 0f));
            right.Add(new Keyframe<float>(from + beat * i + beat / 2f, angle));
            right.Add(new Keyframe<float>(from + beat * (i + 1), 0f));
        }
        clip.SetLocalRotation(LeftWingPath, [.. left]);
        clip.SetLocalRotation(RightWingPath, [.. right]);
    }

    private static Keyframe<Vector3> Scale(float time, float x, float y) => new(time, new Vector3(x, y, 1f));

    private static Keyframe<float> Turn(float time, float degrees) => new(time, degrees);
}
