/*
 * Builds the tutorial's objects into a test level and gives the tests short ways to reach and
 * drive them. Load passes Build to the level's loading, so the speaker, balloon, zone and paws are
 * part of the scene from the start. The accessors then find the controllers in the current scenes
 * and follow their references to the animators and paws. The animator graphs hold only parameters
 * and an idle state, so the tests read flags rather than animation and set by hand what a real
 * animation would have set.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Ui;

namespace Purrbo.Game.Tests;

/// <summary>
/// The test level with the tutorial's objects: the speaker (animator "Show"/"ReadyToSpeak", a mouth with "State"),
/// its balloon on a canvas (400×200 content with a tail), and the paws' zone with the two paws.
/// </summary>
internal sealed class TutorialRoom
{
    /// <summary>
    /// Private, so a room can only come from Load, which guarantees that the tutorial objects have
    /// been built.
    /// </summary>
    private TutorialRoom(TestLevel level) => Level = level;

    public TestLevel Level { get; }

    /// <summary>
    /// Searched anew on each access rather than stored, so it needs the level's scene to be loaded;
    /// Mouth and Balloon go through it as well.
    /// </summary>
    public TutorialController Speaker => GameLoop.Current.Scenes.FindFirst<TutorialController>()!;

    public Animator SpeakerAnimator => Speaker.GetComponent<Animator>()!;

    public Animator Mouth => Speaker.mouthObject!.GetComponent<Animator>()!;

    public TutorialSpeechBalloonController Balloon => Speaker.balloonController!;

    public Animator BalloonAnimator => Balloon.GetComponent<Animator>()!;

    /// <summary>
    /// The argument includes inactive objects. Tests deactivate the paws object and then read its
    /// state through this property.
    /// </summary>
    public TutorialPawsController Paws => GameLoop.Current.Scenes.FindFirst<TutorialPawsController>(true)!;

    public SceneObject PawTouch => Paws.pawTouch!;

    public SceneObject PawHold => Paws.pawHold!;

    /// <summary>
    /// The extra step runs after Build on the same scene, so it can look up and change the tutorial
    /// objects.
    /// </summary>
    public static TutorialRoom Load(GameWorld world, Action<Scene>? extra = null) =>
        new(TestLevel.Load(world, AutoFinishingType.NULL, room =>
        {
            Build(room.Scene);
            extra?.Invoke(room.Scene);
        }, (0, 100)));

    private static void Build(Scene scene)
    {
        var speaker = scene.CreateObject("Speaker");
        speaker.AddComponent<Animator>().Controller = Graph("speaker", "Show", "ReadyToSpeak");
        // A child of the speaker with its own animator, so the mouth's state is kept apart from
        // the speaker's flags.
        var mouth = new SceneObject("Mouth", speaker);
        mouth.AddComponent<Animator>().Controller = Graph("mouth", "State");

        var canvas = scene.CreateObject("TutorialCanvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        var balloonObject = new SceneObject("Balloon", canvas);
        var balloonRect = balloonObject.AddComponent<RectTransform>();
        balloonRect.SizeDelta = new Vector2(400f, 200f);
        balloonObject.AddComponent<Animator>().Controller = Graph("balloon", "Show");
        var content = new SceneObject("Content", balloonObject);
        // Stretched to fill its parent, so the content takes the balloon's 400 by 200, while the
        // tail below has a fixed size of its own.
        content.AddComponent<RectTransform>().Stretch();
        var tail = new SceneObject("Tail", content);
        tail.AddComponent<RectTransform>().SizeDelta = new Vector2(60f, 40f);
        var balloon = balloonObject.AddComponent<TutorialSpeechBalloonController>();
        balloon.speaker = speaker.Transform;
        balloon.balloonContent = content.GetComponent<RectTransform>();
        balloon.balloonContentImage = content.AddComponent<Image>();
        balloon.balloonTail = tail.GetComponent<RectTransform>();

        var controller = speaker.AddComponent<TutorialController>();
        controller.balloonObject = balloonRect;
        controller.mouthObject = mouth;

        var zone = scene.CreateObject("Paws");
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The object stays at the origin, so the zone covers x from -2 to 2 and y from -1 to 1.
        // The tests' positions inside and outside the zone, and the hold paw's corner at (2, 1),
        // depend on this.
        box.Size = new Vector2(4f, 2f);
        var paws = zone.AddComponent<TutorialPawsController>();
        paws.tutorialController = controller;
        paws.pawTouch = Paw(scene, "PawTouch");
        paws.pawHold = Paw(scene, "PawHold");
    }

    /// <summary>
    /// Created at the top level of the scene and not under the zone, so switching the zone off does
    /// not switch the paw off with it. It starts inactive, hidden until a hint shows it.
    /// </summary>
    private static SceneObject Paw(Scene scene, string name)
    {
        var paw = scene.CreateObject(name);
        paw.AddComponent<Animator>().Controller = Graph(name, "Show", "Move");
        paw.SetActive(false);
        return paw;
    }

    private static AnimatorController Graph(string name, params string[] parameters)
    {
        var graph = new AnimatorController(name);
        // "State" takes a number because the mouth has several states; the other parameters are
        // on/off flags.
        foreach (var p in parameters)
            graph.AddParameter(p, p == "State" ? AnimatorParameterType.Int : AnimatorParameterType.Bool);
        // One state and no transitions: nothing in the graph sets a flag by itself, which is why
        // FinishAppearing exists.
        graph.AddState("Idle").Length = 1f;
        return graph;
    }

    /// <summary>A line of one-second sounds, each with its own mouth state (1, 2, ...).</summary>
    public static (TutorialDialog Dialog, CountingSound[] Sounds) Line(int sounds, float speakingTime = 0f,
        TutorialBalloonTailPosition tail = TutorialBalloonTailPosition.LEFT_MIDDLE)
    {
        // The same sound objects go into the dialog and into the returned array, so a test can
        // count plays on what the speaker really used.
        var played = new CountingSound[sounds];
        var motions = new MouthMotion[sounds];
        for (var i = 0; i < sounds; i++)
        {
            played[i] = new CountingSound("Word" + i, 1f);
            // States start at 1: for two sounds, Word0 gets 1 and Word1 gets 2, so 0 never stands
            // for a sound.
            motions[i] = new MouthMotion { animatoState = i + 1, audioEvent = played[i] };
        }
        return (new TutorialDialog { mouthMotions = motions, speakingTime = speakingTime, balloonTailPosition = tail }, played);
    }

    /// <summary>The speaker at <paramref name="x"/>, <paramref name="y"/> for the next line, through a marker's transform as the level's events do.</summary>
    public void PlaceSpeaker(float x, float y)
    {
        // Each call makes a new marker and leaves it in the world.
        var marker = new SceneObject("SpeakerPoint");
        marker.Transform.Position = new Vector3(x, y, 0f);
        Speaker.SetupMuskaPosition(marker.Transform);
    }

    /// <summary>
    /// Callers assert the result, so a condition not met within the frame limit fails the test
    /// instead of looping forever.
    /// </summary>
    public bool LevelStepUntil(Func<bool> condition, int maxFrames = 2000) => Level.StepUntil(condition, maxFrames);

    /// <summary>What the speaker's appear animation does when it ends.</summary>
    public void FinishAppearing() => SpeakerAnimator.SetBool("ReadyToSpeak", true);

    /// <summary>
    /// Adds up the plays of the whole line; it does not tell which sound was played, and an empty
    /// array gives 0.
    /// </summary>
    public static int Plays(CountingSound[] sounds)
    {
        var total = 0;
        foreach (var s in sounds) total += s.plays;
        return total;
    }
}
