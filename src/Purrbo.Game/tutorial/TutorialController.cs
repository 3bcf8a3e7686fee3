using System.Collections;
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>
/// The tutorial's speaker: comes onto the screen, says one dialog in its balloon while the mouth follows the sounds,
/// and leaves on <see cref="StopTutorial"/>. The level's event lists call the public operations.
/// </summary>
public sealed class TutorialController : Component
{
    public static readonly string SHOW_ANIM_PARAMETER = "Show";

    private const string READY_TO_SPEAK_PARAMETER = "ReadyToSpeak";
    private const string MOUTH_STATE_PARAMETER = "State";

    /// <summary>Designer-set: the puff when the speaker comes or leaves.</summary>
    public ParticleSystem? fxSmokePoof;

    /// <summary>Designer-set: carries the <see cref="TutorialSpeechBalloonController"/>.</summary>
    public RectTransform? balloonObject;

    /// <summary>Designer-set: the mouth with its own animator ("State").</summary>
    public SceneObject? mouthObject;

    /// <summary>The line being said.</summary>
    public TutorialDialog? dialog;

    /// <summary>Where the next balloon goes; the origin asks for an automatic place.</summary>
    public Vector2 balloonPosition;

    /// <summary>Where the speaker stands for the next line.</summary>
    public Vector2 muskaPosition;

    private TutorialSpeechBalloonController? _balloonController;
    private Routine? _speakingTimer;

    /// <summary>The speech must stop at its next check.</summary>
    public bool stopSpeak { get; private set; }

    /// <summary>A line runs: from <see cref="StartTutorial"/> until <see cref="StopTutorial"/>.</summary>
    public bool isGoing { get; private set; }

    /// <summary>The mouth is moving.</summary>
    public bool speaking { get; private set; }

    public bool isTutorialRunning => isGoing;

    public TutorialSpeechBalloonController? balloonController
    {
        get
        {
            if (_balloonController is { IsDestroyed: false }) return _balloonController;
            try
            {
                var balloon = balloonObject ?? throw new InvalidOperationException("no balloon object is set");
                _balloonController = balloon.GetComponent<TutorialSpeechBalloonController>()
                    ?? throw new InvalidOperationException("the balloon object has no balloon component");
                return _balloonController;
            }
            catch (Exception e)
            {
                Log.Error("There is no balloon object on the scene: " + e.Message, e);
                return null;
            }
        }
    }

    public void SetupBalloonPosition(Transform? pointPosition)
    {
        if (pointPosition is null) return;
        var p = pointPosition.Position;
        balloonPosition = new Vector2(p.X, p.Y);
    }

    public void SetupMuskaPosition(Transform? pointPosition)
    {
        if (pointPosition is null) return;
        var p = pointPosition.Position;
        muskaPosition = new Vector2(p.X, p.Y);
    }

    /// <summary>Says one line; ignored while a line runs.</summary>
    public void StartTutorial(TutorialDialog dialog)
    {
        if (isGoing || dialog is null) return;
        stopSpeak = false;
        this.dialog = dialog;
        dialog.Init(balloonController, new Vector3(balloonPosition, 0f));
        StartRoutine(SayLine(muskaPosition));
    }

    public void StopTutorial() => isGoing = false;

    public void StartSpeak()
    {
        if (speaking) return;
        StartRoutine(Speak());
    }

    public void StopSpeak() => stopSpeak = true;

    /// <summary>Animation event of the appear animation.</summary>
    public void ShowFxSmokePoofOnStart() => PlaySmokePoof(whenShown: true);

    /// <summary>Animation event of the leave animation.</summary>
    public void ShowFxSmokePoofOnEnd() => PlaySmokePoof(whenShown: false);

    /// <summary>Records the passed tutorial in the profile and saves it.</summary>
    public void OnTutorialPassed()
    {
        try
        {
            var profiles = ProfileManager.instance;
            profiles.profile.isTestLevelPassed = true;
            profiles.SaveProfile();
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
    }

    // routines stop with the object; a later line must not be refused as if this one still ran
    protected override void OnDisable()
    {
        isGoing = false;
        speaking = false;
        _speakingTimer = null;
    }

    private IEnumerator SayLine(Vector2 at)
    {
        isGoing = true;
        Transform.Position = new Vector3(at, 0f);
        var animator = GetComponent<Animator>();
        animator?.SetBool(READY_TO_SPEAK_PARAMETER, false);
        animator?.SetBool(SHOW_ANIM_PARAMETER, true);

        // the appear animation raises "ReadyToSpeak"; without an animator there is nothing to wait for
        while (animator is { IsDestroyed: false } && !animator.GetBool(READY_TO_SPEAK_PARAMETER)) yield return null;
        StartSpeak();

        while (isGoing) yield return null;
        if (speaking)
        {
            stopSpeak = true;
            while (speaking) yield return null;
        }

        balloonController?.HideBalloon();
        animator?.SetBool(SHOW_ANIM_PARAMETER, false);
    }

    private IEnumerator Speak()
    {
        speaking = true;
        balloonController?.ShowBalloon();

        var mouth = mouthObject?.GetComponent<Animator>();
        if (mouth is null)
        {
            Log.Error("The tutorial speaker's mouth has no animator");
            speaking = false;
            yield break;
        }
        mouth.SetInteger(MOUTH_STATE_PARAMETER, 0);

        if (dialog is { speakingTime: > 0f } timed) _speakingTimer = StartRoutine(StopSpeakingAfter(timed.speakingTime));

        var motions = dialog?.mouthMotions ?? [];
        for (var i = 0; i < motions.Length; i++)
        {
            if (stopSpeak || mouthObject is not { ActiveInHierarchy: true }) break;
            if (!TryPlayMotion(mouth, motions[i], out var soundId)) break;
            while (!stopSpeak && IsSoundPlaying(soundId)) yield return null;
        }

        if (!mouth.IsDestroyed) mouth.SetInteger(MOUTH_STATE_PARAMETER, 0);
        // a speech that ended on its own must not cut the next line short
        StopRoutine(_speakingTimer);
        _speakingTimer = null;
        speaking = false;
    }

    private IEnumerator StopSpeakingAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        stopSpeak = true;
        _speakingTimer = null;
    }

    private static bool TryPlayMotion(Animator mouth, MouthMotion motion, out int soundId)
    {
        soundId = -1;
        try
        {
            mouth.SetInteger(MOUTH_STATE_PARAMETER, motion.animatoState);
            var audio = AudioManager.instance ?? throw new InvalidOperationException("there is no audio manager");
            soundId = audio.PlaySFXSound(motion.audioEvent);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("tutorial speakin exception: " + e.Message, e);
            return false;
        }
    }

    private static bool IsSoundPlaying(int soundId)
    {
        try
        {
            return AudioManager.instance is { } audio && audio.playingSoundsIds.ContainsKey(soundId);
        }
        catch (Exception e)
        {
            Log.Error("tutorial speakin exception: " + e.Message, e);
            return false;
        }
    }

    private void PlaySmokePoof(bool whenShown)
    {
        try
        {
            var animator = GetComponent<Animator>() ?? throw new InvalidOperationException("the speaker has no animator");
            if (animator.GetBool(SHOW_ANIM_PARAMETER) != whenShown) return;
            var fx = fxSmokePoof ?? throw new InvalidOperationException("no smoke puff is set");
            fx.Play(true);
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
    }
}
