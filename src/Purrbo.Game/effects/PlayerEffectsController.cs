using System.Globalization;
using Purrbo.Engine;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>
/// Puts timed effects on the cat: decides whether a set effect starts, restarts, refreshes or is ignored, drives
/// each one through its before-step, frames and after-step, counts its time down and shows it on the timer.
/// </summary>
public sealed class PlayerEffectsController : Component, IEndurance
{
    private static PlayerEffectsController? _instance;

    // the timer shows whole seconds; numbers below this are written without building a string
    private static readonly string[] SecondsTexts = BuildSecondsTexts(100);

    /// <summary>Designer-set, may be absent: its fill shows progress, a text among its children the seconds left.</summary>
    public Image? guiTimer;

    /// <summary>Raised when an effect's play routine starts.</summary>
    public EventList onPlayEffectEvent = new();

    /// <summary>Raised when <see cref="RemoveEffect(EffectBehavior)"/> takes an effect off the current ones.</summary>
    public EventList onRemoveEffectEvent = new();

    private Dictionary<EffectBehavior, float>? _currentEffects;
    // what Clean hands out next: a cleaned map is never handed out again at once, as runs still holding it must see
    // their effect gone, and swapping two maps keeps cleaning from allocating
    private Dictionary<EffectBehavior, float>? _spareEffects;
    private readonly HashSet<EffectBehavior> _history = [];
    private EffectBehavior? _lastEffect;
    private Text? _timerText;
    private readonly Dictionary<EffectBehavior, Routine> _restartedPlayCoroutines = [];
    private readonly Dictionary<EffectBehavior, EffectRun> _runs = [];
    private readonly List<EffectBehavior> _removeBuffer = [];
    private float _endurance;

    /// <summary>The controller of the current level, or null (with a warning) when the scene has none.</summary>
    public static PlayerEffectsController? instance
    {
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            try
            {
                _instance = GameLoop.Current.Scenes.FindFirst<PlayerEffectsController>()
                    ?? throw new InvalidOperationException("the scene has no effects controller");
                _instance.Clean();
            }
            catch (Exception e)
            {
                _instance = null;
                Log.Warning("No PlayerEffectsController object on the scene! " + e.Message, e);
            }
            return _instance;
        }
    }

    /// <summary>Seconds taken off every bad effect; negative makes the cat immune to bad effects.</summary>
    public float endurance => _endurance;

    /// <summary>The current effects and the seconds each has left.</summary>
    public Dictionary<EffectBehavior, float> currentEffects => _currentEffects ??= [];

    public void InitEndurance(float endurance) => _endurance = endurance;

    // the room's effects get ready at load: room in the maps, each one's run and routine, and its visual on the cat,
    // so that none allocates the first time it is set
    protected override void OnStart()
    {
        // the room's own controller, found now rather than by the first effect's giver in play
        if (_instance is not { IsDestroyed: false }) _instance = this;
        var effects = new HashSet<EffectBehavior>();
        foreach (var giver in GameLoop.Current.Scenes.FindAll<IEffectGiver>(includeInactive: true)) giver.AddEffectsTo(effects);
        if (effects.Count == 0) return;
        _history.EnsureCapacity(_history.Count + effects.Count);
        _runs.EnsureCapacity(_runs.Count + effects.Count);
        _restartedPlayCoroutines.EnsureCapacity(effects.Count);
        currentEffects.EnsureCapacity(effects.Count);
        (_spareEffects ??= []).EnsureCapacity(effects.Count);
        _removeBuffer.EnsureCapacity(effects.Count);
        var cat = GetComponent<PlayerController>() ?? PlayerController.instance;
        foreach (var effect in effects)
        {
            if (!_runs.TryGetValue(effect, out var run)) _runs[effect] = run = new EffectRun(this, effect);
            run.routine ??= IdleRoutine();
            run.spare ??= IdleRoutine();
            if (cat is not null) effect.PrepareFX(cat);
        }
    }

    public void SetEffect(EffectBehavior effect)
    {
        if (_endurance < 0f && effect.isBad) return;
        _lastEffect = null;
        if (_history.Add(effect)) effect.Init();

        var effects = currentEffects;
        if (effect.isPlayingAlone && (!effects.ContainsKey(effect) || effects.Count > 1))
        {
            Clean();
            effects = currentEffects;
        }

        if (effect.isRestartIfExist)
        {
            // the abandoned routine skips its after-step: the effect starts over from its before-step
            if (_restartedPlayCoroutines.Remove(effect, out var previous))
            {
                StopRoutine(previous);
                // the stopped routine stays with the loop until its next pass: the restart runs in the other one
                RunOf(effect).SwapRoutines();
            }
            effects.Remove(effect);
            effects[effect] = effect.duration;
            _restartedPlayCoroutines[effect] = StartPlay(effect);
            return;
        }

        if (effects.ContainsKey(effect)) effects[effect] = effect.duration;
        else if (!IsPlayingAlongEffect())
        {
            effects[effect] = effect.duration;
            _lastEffect = effect;
        }

        if (_lastEffect is not null) StartPlay(_lastEffect);
    }

    public void RemoveEffect(EffectBehavior effect)
    {
        if (!currentEffects.Remove(effect)) return;
        onRemoveEffectEvent.Invoke();
    }

    public void RemoveEffect(Effect_of effectName)
    {
        // listeners may set effects, so the map is not walked while they run
        _removeBuffer.Clear();
        foreach (var (e, _) in currentEffects)
            if (e.effectName == effectName) _removeBuffer.Add(e);
        foreach (var e in _removeBuffer) RemoveEffect(e);
        _removeBuffer.Clear();
    }

    /// <summary>Seconds left for a current effect; 0 when it is not current.</summary>
    public float getCurrentDuration(EffectBehavior effect) => currentEffects.TryGetValue(effect, out var left) ? left : 0f;

    public bool IsEffectExist(EffectBehavior effect) => currentEffects.ContainsKey(effect);

    public bool IsEffectExist(Effect_of effectName)
    {
        foreach (var (e, _) in currentEffects)
            if (e.effectName == effectName) return true;
        return false;
    }

    /// <summary>
    /// Drops every current effect without events or after-steps; each dropped effect's routine notices at its
    /// next frame and ends through its own after-step.
    /// </summary>
    public void Clean()
    {
        if (_currentEffects is null) return;
        _currentEffects.Clear();
        var spare = _spareEffects ?? [];
        _spareEffects = _currentEffects;
        _currentEffects = spare;
    }

    private bool IsPlayingAlongEffect()
    {
        foreach (var (e, _) in currentEffects)
            if (e.isPlayingAlone) return true;
        return false;
    }

    // each effect's run is a body run again every time the effect is set, so setting effects allocates nothing
    private Routine StartPlay(EffectBehavior effect)
    {
        var run = RunOf(effect);
        return run.routine = StartRoutine(run.Begin(), run.routine);
    }

    /// <summary>
    /// Makes an effect's run before the effect is first set (the smoke's glow, minutes into the room), so that the
    /// frame it first comes in builds nothing.
    /// </summary>
    public void Prepare(EffectBehavior? effect)
    {
        if (effect is not null) RunOf(effect);
    }

    private EffectRun RunOf(EffectBehavior effect)
    {
        if (_runs.TryGetValue(effect, out var run)) return run;
        _runs[effect] = run = new EffectRun(this, effect) { routine = IdleRoutine(), spare = IdleRoutine() };
        return run;
    }

    /// <summary>One play of an effect: its before-step, a frame of it while its time lasts, its after-step.</summary>
    private sealed class EffectRun(PlayerEffectsController owner, EffectBehavior effect) : FrameSteps
    {
        private enum Stage { Before, Playing, After }

        public Routine? routine;
        public Routine? spare;

        public void SwapRoutines()
        {
            if (spare is not null) (routine, spare) = (spare, routine);
        }
        private Stage _stage;
        private Dictionary<EffectBehavior, float> _effects = null!;
        private float _startTime;
        private bool _playing;

        protected override void OnBegin()
        {
            _stage = Stage.Before;
            owner.onPlayEffectEvent.Invoke();
        }

        protected override bool Step()
        {
            if (_stage == Stage.Before)
            {
                if (!effect.BeforePlayEffect()) return true;
                BeginPlaying();
                _stage = Stage.Playing;
            }
            if (_stage == Stage.Playing)
            {
                if (PlayFrame()) return true;
                _stage = Stage.After;
            }
            if (!effect.AfterPlayEffect()) return true;
            owner._timerText = null;
            owner.RemoveEffect(effect);
            return false;
        }

        private void BeginPlaying()
        {
            if (owner.guiTimer is not null) owner.guiTimer.FillAmount = 0f;
            _effects = owner.currentEffects;
            _startTime = 0f;
            _playing = true;
            if (!_effects.TryGetValue(effect, out var left)) return;
            if (effect.isBad) left -= owner._endurance;
            _effects[effect] = left;
            _startTime = left;
        }

        private bool PlayFrame()
        {
            if (!_playing || !_effects.TryGetValue(effect, out var left) || !(left > 0f)) return false;
            // a cleaned controller hands out a new map, which no longer holds this effect
            _effects = owner.currentEffects;
            if (!_effects.TryGetValue(effect, out left)) return false;
            var dt = GameTime.DeltaTime;
            owner.ShowTimer(left, dt, _startTime);
            _effects[effect] = left - dt;
            _playing = effect.PlayEffect();
            return true;
        }
    }

    private void ShowTimer(float left, float dt, float startTime)
    {
        if (guiTimer is null) return;
        var text = timerText;
        if (text is null) return;
        var seconds = MathF.Ceiling(left);
        text.Value = SecondsText(seconds);
        // a whole number of seconds left marks the first frame after a start or a refresh
        if (left == seconds) guiTimer.FillAmount = 0f;
        else guiTimer.FillAmount += dt / startTime;
    }

    private Text? timerText
    {
        get
        {
            if (_timerText is { IsDestroyed: false }) return _timerText;
            try
            {
                _timerText = guiTimer?.GetComponentInChildren<Text>(true)
                    ?? throw new InvalidOperationException("the effect timer has no text");
                _timerText.Value = "0";
            }
            catch (Exception e)
            {
                _timerText = null;
                Log.Warning(e.Message, e);
            }
            return _timerText;
        }
    }

    private static string SecondsText(float seconds) =>
        seconds >= 0f && seconds < SecondsTexts.Length ? SecondsTexts[(int)seconds] : seconds.ToString(CultureInfo.InvariantCulture);

    private static string[] BuildSecondsTexts(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
