/*
 * Tests what playing a clip does to a small scene: curves that set members, transforms and active
 * flags, events that call methods, and behaviours told of states entered and left. Cat builds the
 * objects and Blink the clip, and the two fit together only by name, through object paths and the
 * members of Look. Most tests play clips through an Animator and one through a ClipPlayer,
 * stepping a host by 0.1 s so that results can be worked out from the step count. The last two
 * measure allocation and call Advance directly, which keeps the host out of the figure.
 */
using System.Numerics;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Rendering;
using Purrbo.Testing;

namespace Purrbo.Engine.Tests.Animation;

/// <summary>Stands in for a renderer: members clips drive, and methods events call by name.</summary>
internal sealed class Look : Component
{
    /// <summary>
    /// Found by name from the clip, like Sprite and Glow below, so renaming one of them means
    /// changing the strings in the Blink clip as well.
    /// </summary>
    public Color color = Color.White;
    public readonly List<string> calls = [];

    public Sprite? Sprite { get; set; }

    private float Glow { get; set; } // private members are reachable too

    public float ReadGlow() => Glow;

    /// <summary>
    /// The event's argument follows the method's parameter type: Meow receives the StringParameter
    /// and Purr the IntParameter.
    /// </summary>
    public void Meow(string word) => calls.Add($"meow {word}");

    public void Purr(int times) => calls.Add($"purr {times}");

    public void Blink() => calls.Add("blink");
}

/// <summary>
/// Counts per instance but logs to one shared list. If two animators shared an instance, the second
/// to enter a state would log #2 instead of #1.
/// </summary>
internal sealed class CountingBehaviour : StateMachineBehaviour
{
    public int enters;
    public int exits;
    /// <summary>Shared by all instances; the counts show whose instance it was.</summary>
    public static readonly List<string> Journal = [];

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        enters++;
        Journal.Add($"{animator.Name} enter {state.Name} #{enters}");
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
        exits++;
        Journal.Add($"{animator.Name} exit {state.Name} #{exits}");
    }
}

public sealed class ClipTests : IDisposable
{
    private static readonly Sprite Open = new("eyes-open", Vector2.One);
    private static readonly Sprite Shut = new("eyes-shut", Vector2.One);
    private readonly HeadlessHost _host = new(frameTime: 0.1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Paths are relative to the object that plays the clip: empty for itself, "Tail/Tip" for a
    /// grandchild. Colours, numbers and positions blend between keys, while the sprite and the
    /// active flag hold a key's value until the next one. Each call makes a new clip, so tests do
    /// not share one.
    /// </summary>
    private static AnimationClip Blink()
    {
        var clip = new AnimationClip("blink") { Length = 1f };
        clip.SetMember("", typeof(Look), "color", new Keyframe<Color>(0f, Color.Black), new Keyframe<Color>(1f, Color.White));
        clip.SetMember("", typeof(Look), "Sprite", new Keyframe<Sprite>(0f, Open), new Keyframe<Sprite>(0.5f, Shut));
        clip.SetMember("", typeof(Look), "Glow", new Keyframe<float>(0f, 0f), new Keyframe<float>(1f, 10f));
        clip.SetLocalPosition("Tail", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(1f, new Vector3(2, 0, 0)));
        clip.SetActive("Tail/Tip", new Keyframe<bool>(0f, true), new Keyframe<bool>(0.75f, false));
        clip.AddEvent(new AnimationEvent(0.25f, "Meow") { StringParameter = "hi" });
        clip.AddEvent(new AnimationEvent(0.75f, "Purr") { IntParameter = 3 });
        return clip;
    }

    /// <summary>
    /// The names Tail and Tip and their nesting must match the paths in the clips.
    /// </summary>
    private static (SceneObject Cat, Look Look, SceneObject Tail, SceneObject Tip) Cat()
    {
        var cat = new SceneObject("cat");
        var look = cat.AddComponent<Look>();
        var tail = new SceneObject("Tail", cat);
        var tip = new SceneObject("Tip", tail);
        return (cat, look, tail, tip);
    }

    [Fact]
    public void Clip_curves_drive_members_transforms_and_active_flags()
    {
        var (cat, look, tail, tip) = Cat();
        var controller = new AnimatorController();
        controller.AddState("Blink", Blink());
        cat.AddComponent<Animator>().Controller = controller;

        // At 0.4 of the clip Glow is 0.4 * 10 = 4 and the tail is at 0.4 * 2 = 0.8; the sprite's
        // 0.5 key and the tip's 0.75 key are still ahead.
        _host.Step(4); // 0.4 s
        Assert.Equal(0.4f, look.color.R, 4);  // colours blend
        Assert.Equal(4f, look.ReadGlow(), 4);
        Assert.Same(Open, look.Sprite);        // sprites step
        Assert.Equal(0.8f, tail.Transform.LocalPosition.X, 4);
        Assert.True(tip.ActiveSelf);

        _host.Step(4); // 0.8 s
        Assert.Same(Shut, look.Sprite);
        Assert.False(tip.ActiveSelf);
    }

    [Fact]
    public void A_held_pose_leaves_the_transform_unmarked_but_a_moved_one_is_put_back()
    {
        var (cat, _, tail, _) = Cat();
        var clip = new AnimationClip("hold") { Length = 1f };
        // One key per curve gives a constant pose, so after the first step there is nothing new to
        // write.
        clip.SetLocalPosition("Tail", new Keyframe<Vector3>(0f, new Vector3(1f, 2f, 0f)));
        clip.SetLocalScale("Tail", new Keyframe<Vector3>(0f, new Vector3(-1f, 1f, 1f)));
        clip.SetLocalRotation("Tail", new Keyframe<float>(0f, 30f));
        var controller = new AnimatorController();
        controller.AddState("Hold", clip).Loop = true;
        cat.AddComponent<Animator>().Controller = controller;

        _host.Step();
        var t = tail.Transform;
        // Taken after the first step, because applying the pose for the first time does change the
        // transform.
        var version = t.Version;
        _host.Step(3);
        Assert.Equal(version, t.Version); // physics would otherwise look the tail's bodies over every step

        // Moved from outside while the clip's value stays the same. The pose must be compared with
        // where the transform really is, not just with what was last written.
        t.LocalPosition = Vector3.Zero;
        _host.Step();
        Assert.Equal(new Vector3(1f, 2f, 0f), t.LocalPosition);
    }

    [Fact]
    public void Events_fire_once_per_pass_in_playing_order_also_backwards()
    {
        var (cat, look, _, _) = Cat();
        var controller = new AnimatorController();
        controller.AddState("Loop", Blink()).Loop = true;
        controller.AddState("Back", Blink()).Speed = -1f;
        var animator = cat.AddComponent<Animator>();
        animator.Controller = controller;

        // Events stand at 0.25 and 0.75 of the 1 s clip, so 1.5 s passes them at 0.25, 0.75 and
        // 1.25.
        _host.Step(15); // 1.5 loops
        Assert.Equal(new[] { "meow hi", "purr 3", "meow hi" }, look.calls);

        look.calls.Clear();
        animator.Play("Back");
        // 1.2 s is longer than the clip, which shows that a state without Loop does not go round
        // again and repeat its events.
        _host.Step(12);
        Assert.Equal(new[] { "purr 3", "meow hi" }, look.calls); // once, from the end to the start
    }

    [Fact]
    public void State_behaviours_get_enter_and_exit_with_an_instance_per_animator()
    {
        // The list is static and would otherwise keep entries from earlier use.
        CountingBehaviour.Journal.Clear();
        var prototype = new CountingBehaviour();
        var controller = new AnimatorController();
        controller.AddParameter("Go", AnimatorParameterType.Trigger);
        controller.AddState("Idle").AddBehaviour(prototype).AddTransition("Walk").When("Go");
        controller.AddState("Walk").AddTransition("Idle").AtExitTime(1f);
        var a = new SceneObject("a").AddComponent<Animator>();
        var b = new SceneObject("b").AddComponent<Animator>();
        a.Controller = controller;
        b.Controller = controller;

        _host.Step();
        a.SetTrigger("Go");
        _host.Step(12); // a: Idle → Walk → Idle again after a second
        Assert.Equal(0, prototype.enters); // the prototype itself never plays
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal("Idle", b.CurrentStateName);

        // Cat b logs #1, so it has its own instance, and a logs #2 on its return, so its instance
        // is kept while another state plays.
        Assert.Equal(new[] { "a enter Idle #1", "b enter Idle #1", "a exit Idle #1", "a enter Idle #2" }, CountingBehaviour.Journal);
    }

    [Fact]
    public void Clip_player_plays_by_name_stops_at_the_end_and_rewinds()
    {
        var (cat, look, tail, _) = Cat();
        var player = cat.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        // Clip is what Play uses without a name; clips added with AddClip are played by their own
        // name.
        player.Clip = new AnimationClip("idle") { Length = 1f };
        var blink = Blink();
        player.AddClip(blink);
        Assert.False(player.IsPlaying);

        Assert.True(player.Play("blink"));
        _host.Step(5);
        Assert.True(player.IsPlayingClip("blink"));
        Assert.Equal(1f, tail.Transform.LocalPosition.X, 4);
        // 11 steps in all make 1.1 s, just past the end of the 1 s clip.
        _host.Step(6);
        Assert.False(player.IsPlaying);        // not looping: finished
        Assert.Equal(2f, tail.Transform.LocalPosition.X, 4); // holds the end pose
        Assert.Equal(new[] { "meow hi", "purr 3" }, look.calls);

        // Puts the starting pose on at once: the tail is back at 0 without a step.
        player.Rewind();
        Assert.Equal(0f, tail.Transform.LocalPosition.X);
        Assert.True(player.Play());
        Assert.True(player.IsPlayingClip("idle"));
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.False(player.Play("nope"));
    }

    [Fact]
    public void Steady_playback_with_curves_and_transitions_allocates_nothing()
    {
        var (cat, _, _, _) = Cat();
        var clip = Blink();
        var controller = new AnimatorController();
        controller.AddParameter("Speed", AnimatorParameterType.Float);
        controller.AddState("A", clip).Loop = true;
        controller.AddState("B", clip).Loop = true;
        controller.States[0].AddTransition("B").When("Speed", AnimatorConditionMode.Greater, 0.5f);
        controller.States[1].AddTransition("A").When("Speed", AnimatorConditionMode.Less, 0.5f).AtExitTime(0.5f);
        var animator = cat.AddComponent<Animator>();
        animator.Controller = controller;
        cat.GetComponent<Look>()!.Enabled = false; // its event handlers would allocate
        // Lets the animator enter A and then B before measuring, so the cost of a first entry
        // stays out of the figure.
        _host.Step(3);
        animator.SetFloat("Speed", 1f);
        _host.Step(3);

        Assert.Equal(0, SteadyAllocation.LeastBytes(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                // Speed flips every ten advances, that is every 0.5 s of play, so the measured run
                // includes transitions in both directions and not just curves.
                animator.SetFloat("Speed", i % 20 < 10 ? 1f : 0f);
                animator.Advance(0.05f);
            }
        }));
    }

    [Fact]
    public void A_prepared_animator_enters_new_states_without_allocating()
    {
        var (cat, _, _, _) = Cat();
        var controller = new AnimatorController();
        controller.AddParameter("State", AnimatorParameterType.Int);
        for (var i = 0; i < 4; i++)
        {
            // A clip of its own for each state, so entering one state cannot do the first-time
            // work of another.
            var clip = Blink();
            controller.AddState("S" + i, clip).Loop = true;
            controller.AddAnyStateTransition("S" + i).When("State", AnimatorConditionMode.Equals, i);
        }
        var animator = cat.AddComponent<Animator>();
        animator.Controller = controller;
        cat.GetComponent<Look>()!.Enabled = false;
        animator.Prepare();

        // A single run, because only the first pass enters states that have not played before; a
        // repeat would measure states already warm.
        Assert.Equal(0, SteadyAllocation.LeastBytes(() =>
        {
            for (var i = 0; i < 4; i++)
            {
                animator.SetInteger("State", i);
                animator.Advance(0.05f);
            }
        }, runs: 1));
    }
}
