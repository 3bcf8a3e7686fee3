/*
 * Provides a scriptable effect for the tests: the constructor fills the inherited settings, and
 * each overridden step only adds to a public counter, so a test can read how far and how often the
 * controller ran it.
 */
namespace Purrbo.Game.Tests;

/// <summary>An effect that counts its steps; its before-step waits while <see cref="ready"/> is false.</summary>
public sealed class ProbeEffect : EffectBehavior
{
    public int inits;
    public int befores;
    public int frames;
    public int afters;
    /// <summary>
    /// May be changed while the effect runs, because it is read anew at each before-step.
    /// </summary>
    public bool ready = true;

    public ProbeEffect(Effect_of kind, float seconds, bool bad = false, bool alone = false, bool restart = false)
    {
        _name = kind;
        _duration = seconds;
        _isBad = bad;
        _isPlayingAlone = alone;
        _isRestartIfExist = restart;
    }

    public override void Init() => inits++;

    /// <summary>
    /// Counts refused attempts too, so a waiting effect adds one per frame and the count can exceed
    /// the number of runs.
    /// </summary>
    public override bool BeforePlayEffect()
    {
        befores++;
        return ready;
    }

    public override bool PlayEffect()
    {
        frames++;
        return true;
    }

    public override bool AfterPlayEffect()
    {
        afters++;
        return true;
    }
}
