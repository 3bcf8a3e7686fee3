/*
 * Checks the rules by which PlayerEffectsController starts, times, refuses, restarts and ends
 * effects, using ProbeEffect to count the steps of each effect. A headless host advances time in
 * fixed frames, so a scenario sets effects, steps a known span and compares counters. Most rules
 * live as named delegates in a dictionary, and one theory runs them by name; the on-screen timer
 * has its own test because it needs scene objects. The play and remove events feed two counters on
 * the test object, which xUnit creates anew for each case, so each scenario begins from zero.
 */
using Purrbo.Engine;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Ui;

namespace Purrbo.Game.Tests;

public sealed class EffectRulesTests : IDisposable
{
    // 1/16 s frames keep the countdown exact in binary
    private readonly HeadlessHost _host = new(frameTime: 1f / 16f);
    /// <summary>
    /// Created after the host, since field initialisers run before the constructor body.
    /// </summary>
    private readonly PlayerEffectsController _pec;
    private int _played;
    private int _removed;

    public EffectRulesTests()
    {
        // The listeners go on before any effect is set, so the counters see each event a scenario
        // causes. The step at the end lets one frame pass first; no effect is running yet, so it
        // uses up nobody's time.
        _pec = new SceneObject("Cat").AddComponent<PlayerEffectsController>();
        _pec.onPlayEffectEvent.AddListener(() => _played++);
        _pec.onRemoveEffectEvent.AddListener(() => _removed++);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private void Seconds(float s) => _host.StepSeconds(s);

    private bool Current(EffectBehavior e) => _pec.IsEffectExist(e);

    /// <summary>
    /// Only the names go to xUnit as theory data, because a delegate can't be serialised into a
    /// test case; the name is looked up again when the case runs. A new scenario therefore needs
    /// just an entry in the dictionary.
    /// </summary>
    public static TheoryData<string> Scenarios => new(ScenarioSteps.Keys);

    /// <summary>
    /// Keyed by the sentence that shows up as the test's name. Each delegate takes the test
    /// instance as an argument because a static initialiser has no instance to use.
    /// </summary>
    private static readonly Dictionary<string, Action<EffectRulesTests>> ScenarioSteps = new()
    {
        ["an alone effect ends the others, then keeps ordinary ones out but not restart-flagged ones"] = t =>
        {
            var bang = new ProbeEffect(Effect_of.BANG, 2f);
            var poison = new ProbeEffect(Effect_of.POISON, 2f);
            var sleep = new ProbeEffect(Effect_of.SLEEPING, 2f, alone: true);
            var shock = new ProbeEffect(Effect_of.ELECTRICITY, 2f, restart: true);
            t._pec.SetEffect(bang);
            t._pec.SetEffect(poison);
            t.Seconds(0.5f);
            t._pec.SetEffect(sleep);
            // Still zero right after the call: the clean drops the effects from the list at once,
            // but their routines learn of it only when they next run.
            Assert.Equal(0, bang.afters);
            t._host.Step();
            Assert.Equal((1, 1), (bang.afters, poison.afters)); // both noticed at their next frame
            Assert.Equal(0, t._removed); // a clean raises no removal
            Assert.True(t.Current(sleep));
            Assert.False(t._pec.IsEffectExist(Effect_of.BANG));

            t._pec.SetEffect(bang);
            Assert.False(t.Current(bang));
            // The count stays at the 1 from the first run, so the refused effect did not even
            // reach its before-step.
            Assert.Equal(1, bang.befores);
            t._pec.SetEffect(shock);
            Assert.True(t.Current(shock));
            Assert.Equal(1, shock.befores);
            // One play event each for bang, poison, sleep and shock; the refused second bang
            // raised none.
            Assert.Equal(4, t._played);
        },
        ["an ordinary effect set again only gets its full time back"] = t =>
        {
            var poison = new ProbeEffect(Effect_of.POISON, 1f);
            t._pec.SetEffect(poison);
            t.Seconds(0.5f);
            Assert.Equal(1f - 9f / 16f, t._pec.getCurrentDuration(poison)); // the frame it was set in counts too
            t._pec.SetEffect(poison);
            Assert.Equal(1f, t._pec.getCurrentDuration(poison));
            t.Seconds(0.9f);
            Assert.True(t.Current(poison));
            // The renewed second is 16 frames: 0.9 s leaves a little of it, and a further 0.2 s
            // goes past the end. The same 0.9 and 0.2 pair brackets the end in other scenarios, so
            // they don't depend on the exact last frame.
            t.Seconds(0.2f);
            Assert.False(t.Current(poison));
            Assert.Equal((1, 1, 1, 1), (poison.befores, poison.afters, t._played, t._removed));
            // Init is not repeated either: setting a running ordinary effect touches its time and
            // nothing else.
            Assert.Equal(1, poison.inits);
        },
        ["a restart abandons the running routine and starts again from the before-step"] = t =>
        {
            var pimple = new ProbeEffect(Effect_of.PIMPLE, 1f, restart: true);
            t._pec.SetEffect(pimple);
            t.Seconds(0.5f);
            t._pec.SetEffect(pimple);
            // The second before-step and play event come within the SetEffect call itself, with no
            // frame in between.
            Assert.Equal((2, 0, 2), (pimple.befores, pimple.afters, t._played));
            t.Seconds(0.9f);
            Assert.True(t.Current(pimple));
            t.Seconds(0.2f);
            Assert.False(t.Current(pimple));
            Assert.Equal((1, 1), (pimple.afters, t._removed)); // the abandoned routine never ran its after-step
        },
        ["an effect set again after its end plays a whole run again"] = t =>
        {
            var poison = new ProbeEffect(Effect_of.POISON, 1f);
            for (var run = 1; run <= 2; run++)
            {
                t._pec.SetEffect(poison);
                Assert.True(t.Current(poison));
                t.Seconds(1.1f);
                Assert.False(t.Current(poison));
                Assert.Equal((run, run, run, run), (poison.befores, poison.afters, t._played, t._removed));
            }
            // Each run of 1 s is 16 frames of 1/16 s, so two runs make 32, with the frame of the
            // SetEffect call included.
            Assert.Equal(32, poison.frames);
        },
        ["an effect dropped by a clean and set again while its run waits runs twice at once"] = t =>
        {
            // Not ready, so the run stays in its before-step. That is what keeps the first routine
            // alive across the clean: no frame passes before the effect is back in the list, so
            // the routine never finds it missing.
            var sleep = new ProbeEffect(Effect_of.SLEEPING, 1f) { ready = false };
            t._pec.SetEffect(sleep);
            t._pec.Clean();
            t._pec.SetEffect(sleep);
            sleep.ready = true;
            // both runs count the one time down, so it is gone in half the time
            t.Seconds(0.5f);
            // Eight frames with two runs each give 16 play steps and take 16/16 s off the shared
            // duration. The after-steps follow one frame later.
            Assert.Equal((16, 0), (sleep.frames, sleep.afters));
            t._host.Step();
            Assert.Equal((16, 2), (sleep.frames, sleep.afters));
            Assert.False(t.Current(sleep));
            // Two starts but one removal: the first run to finish takes the effect out, and the
            // second finds nothing left to remove.
            Assert.Equal((2, 1), (t._played, t._removed));
        },
        ["endurance takes seconds off a bad effect, not off a good one"] = t =>
        {
            t._pec.InitEndurance(1.5f);
            var bang = new ProbeEffect(Effect_of.BANG, 5f, bad: true);
            var energy = new ProbeEffect(Effect_of.INFINITE_ENERGY, 5f);
            t._pec.SetEffect(bang);
            t._pec.SetEffect(energy);
            // The bad effect lasts 5 - 1.5 = 3.5 s, so it is alive at 3.4 s and gone at 3.6 s. The
            // good one keeps its 5 s and is gone at 5.1 s.
            t.Seconds(3.4f);
            Assert.True(t.Current(bang));
            t.Seconds(0.2f);
            Assert.False(t.Current(bang));
            Assert.True(t.Current(energy));
            t.Seconds(1.5f);
            Assert.False(t.Current(energy));
        },
        ["endurance at least the duration leaves a bad effect no frames"] = t =>
        {
            t._pec.InitEndurance(2f);
            var bang = new ProbeEffect(Effect_of.BANG, 2f, bad: true);
            t._pec.SetEffect(bang);
            t._host.Step();
            // With 2 - 2 = 0 s left the before-step and after-step still run once each, so
            // whatever an effect sets up is also undone.
            Assert.Equal((1, 0, 1), (bang.befores, bang.frames, bang.afters));
            Assert.False(t.Current(bang));
        },
        ["an immune cat ignores a bad effect completely"] = t =>
        {
            // A negative endurance means immunity, not extra seconds; the bad effect is turned
            // away before its Init.
            t._pec.InitEndurance(-1f);
            var bang = new ProbeEffect(Effect_of.BANG, 2f, bad: true);
            var energy = new ProbeEffect(Effect_of.INFINITE_ENERGY, 2f);
            t._pec.SetEffect(bang);
            t._pec.SetEffect(energy);
            Assert.Equal((0, 0), (bang.inits, bang.befores));
            Assert.False(t.Current(bang));
            Assert.True(t.Current(energy));
            Assert.Equal(1, t._played);
        },
        ["a waiting before-step keeps the full time until it is ready"] = t =>
        {
            var sleep = new ProbeEffect(Effect_of.SLEEPING, 1f) { ready = false };
            t._pec.SetEffect(sleep);
            t.Seconds(2f);
            Assert.Equal(1f, t._pec.getCurrentDuration(sleep));
            Assert.Equal(0, sleep.frames);
            // Two seconds are 32 frames, and the bound is left a little loose.
            Assert.True(sleep.befores > 30); // asked once a frame
            sleep.ready = true;
            t.Seconds(0.9f);
            Assert.True(t.Current(sleep));
            t.Seconds(0.2f);
            Assert.False(t.Current(sleep));
        },
        ["removing a kind ends its effects through their after-steps with one event each"] = t =>
        {
            var small = new ProbeEffect(Effect_of.PIMPLE, 2f);
            var big = new ProbeEffect(Effect_of.PIMPLE, 2f);
            var poison = new ProbeEffect(Effect_of.POISON, 2f);
            t._pec.SetEffect(small);
            t._pec.SetEffect(big);
            t._pec.SetEffect(poison);
            t._pec.RemoveEffect(Effect_of.PIMPLE);
            // Both events come from the RemoveEffect call, one for each effect of the kind, before
            // a routine has run again.
            Assert.Equal(2, t._removed);
            t._host.Step();
            Assert.Equal((1, 1, 0), (small.afters, big.afters, poison.afters));
            Assert.Equal(2, t._removed); // the routines' own removal found nothing left
            Assert.True(t.Current(poison));
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Effect_rules(string scenario) => ScenarioSteps[scenario](this);

    [Fact]
    public void The_timer_shows_zero_when_found_then_the_seconds_left_rounded_up_and_fills_up()
    {
        var timer = new SceneObject("Timer");
        timer.AddComponent<RectTransform>();
        // The controller finds the seconds label through the image it is given, so the Text sits
        // on a child of the timer object.
        var fill = _pec.guiTimer = timer.AddComponent<Image>();
        var label = new SceneObject("Seconds", timer);
        label.AddComponent<RectTransform>();
        var text = label.AddComponent<Text>();

        var bang = new ProbeEffect(Effect_of.BANG, 2.25f);
        _pec.SetEffect(bang);
        Assert.Equal("3", text.Value);
        Seconds(1.25f);
        Assert.Equal("1", text.Value); // 1.0625 s were left when it was written
        Seconds(1.5f);
        Assert.False(_pec.IsEffectExist(bang));

        // Overwritten so that the next check proves a new write and can't pass on text left by the
        // first effect.
        text.Value = "stale";
        var poison = new ProbeEffect(Effect_of.POISON, 3f);
        _pec.SetEffect(poison);
        Assert.Equal("3", text.Value); // looked up again after the last effect ended
        Assert.Equal(0f, fill.FillAmount); // a whole number of seconds left: a fresh start
        _host.Step(2);
        // Two frames of the 3 s have passed in the value shown, so the fill is 0.125 / 3, about
        // 0.0417. Floats are compared to five decimals.
        Assert.Equal(2f / 16f / 3f, fill.FillAmount, 5);
        // Setting the effect again puts the full 3 s back, which makes the number whole again and
        // empties the fill at the next frame.
        _pec.SetEffect(poison);
        _host.Step();
        Assert.Equal(0f, fill.FillAmount);
    }
}
