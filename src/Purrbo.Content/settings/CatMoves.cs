using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Content;

/// <summary>
/// The cat's moves as timed poses, one set for all five cats (they share the skeleton). Times are seconds; a loop's
/// last key repeats its first.
/// </summary>
public static class CatMoves
{
    public sealed record Move(string Name, bool Loop, (float Time, CatPose Pose)[] Keys)
    {
        /// <summary>Animation events: (time, the body's method).</summary>
        public (float Time, string Function)[] Events { get; init; } = [];
    }

    /// <summary>The run cycle: one stride (two bounds of a gallop) covers this many of the cat's own units.</summary>
    public const float RunStride = 1.6f;

    private static readonly CatPose S = CatPose.Stand;
    private static readonly Vector2 Up = new(0.3f, 1f);
    private static readonly Vector2 Down = new(0.4f, -1f);

    // breathing in: the chest rises a little
    private static readonly CatPose Inhale = S with { SquashX = 1.01f, SquashY = 1.035f, Lift = 0.008f, HeadShift = new(0f, 0.01f) };

    public static readonly Move Idle = new("idle", true,
    [
        (0f, S), (0.75f, Inhale), (1.5f, S), (2.25f, Inhale), (2.4f, Inhale with { HeadTilt = 2f }),
        (2.46f, Inhale with { HeadTilt = 2f, EyeOpen = 0.08f }), (2.54f, Inhale with { HeadTilt = 2f }), (3f, S),
    ]);

    // a gallop: gather, push off, stretch out in the air, front paws down; the head rides against the bounds
    private static readonly CatPose Gather = S with { Lift = -0.03f, Tilt = -2f, SquashX = 0.95f, Front = -28f, FrontFar = -18f, Back = 34f, BackFar = 26f, FrontLength = 0.92f, BackLength = 0.9f, HeadTilt = 3f };
    private static readonly CatPose Push = S with { Lift = 0.05f, Tilt = 4f, SquashX = 1.07f, SquashY = 0.96f, Front = 38f, FrontFar = 28f, Back = -32f, BackFar = -22f, HeadTilt = -2f };
    private static readonly CatPose Stretch = S with { Lift = 0.09f, Tilt = 1f, SquashX = 1.1f, SquashY = 0.94f, Front = 50f, FrontFar = 42f, Back = -48f, BackFar = -40f, HeadTilt = -4f };
    private static readonly CatPose Strike = S with { Lift = 0.02f, Tilt = -5f, Front = 4f, FrontFar = 14f, Back = 8f, BackFar = -2f, FrontLength = 0.95f, HeadTilt = 1f };

    public static readonly Move Run = new("run", true, [(0f, Gather), (0.1f, Push), (0.2f, Stretch), (0.3f, Strike), (0.4f, Gather)])
    {
        Events = [(0.3f, "PlayFootstepSound")],
    };

    // under the marker: crouched to spring, chest up, eyes on the marker, a wiggle of the hips
    private static readonly CatPose Ready = S with { Lift = -0.08f, Tilt = 12f, HeadTilt = 22f, Look = Up, Front = -6f, FrontFar = -2f, Back = 18f, BackFar = 14f, FrontLength = 0.84f, BackLength = 0.78f };

    public static readonly Move LookUp = new("look up", true,
        [(0f, Ready), (0.3f, Ready with { Tilt = 10f, Lift = -0.09f }), (0.6f, Ready), (0.9f, Ready with { Tilt = 14f, Lift = -0.075f }), (1.2f, Ready)]);

    private static readonly CatPose Crouch = S with { Lift = -0.1f, SquashX = 1.06f, SquashY = 0.88f, Tilt = 8f, HeadTilt = 15f, Look = Up, Front = -4f, Back = 16f, BackFar = 12f, FrontFar = 0f, FrontLength = 0.8f, BackLength = 0.74f };
    private static readonly CatPose Launch = S with { Lift = 0.05f, SquashX = 0.94f, SquashY = 1.1f, Tilt = 26f, HeadTilt = 14f, Look = Up, Front = 70f, FrontFar = 60f, Back = -50f, BackFar = -42f };
    private static readonly CatPose Tuck = S with { Lift = 0.02f, Tilt = 6f, HeadTilt = 8f, Look = Up, Front = 42f, FrontFar = 34f, Back = 30f, BackFar = 22f, FrontLength = 0.82f, BackLength = 0.8f };
    private static readonly CatPose Drop = S with { Tilt = -10f, SquashY = 1.04f, SquashX = 0.98f, HeadTilt = -8f, Look = Down, Front = 16f, FrontFar = 10f, Back = -10f, BackFar = -16f, FrontLength = 1.05f, BackLength = 1.05f };
    private static readonly CatPose Squash = S with { Lift = -0.09f, SquashX = 1.12f, SquashY = 0.84f, Tilt = -3f, HeadShift = new(0.02f, -0.05f), HeadTilt = -4f, FrontLength = 0.78f, BackLength = 0.78f, Front = 6f, Back = -6f, FrontFar = 4f, BackFar = -4f };

    /// <summary>The crouch before the jump and the spring up, held until the top.</summary>
    public static readonly Move Rise = new("rise", false, [(0f, Crouch), (0.07f, Crouch with { Lift = -0.11f }), (0.16f, Launch), (0.4f, Launch with { SquashY = 1.05f, SquashX = 0.97f, Tilt = 18f })]);

    public static readonly Move Top = new("top", true, [(0f, Tuck), (0.3f, Tuck with { Lift = 0.03f, Front = 46f }), (0.6f, Tuck)]);

    public static readonly Move Fall = new("fall", true, [(0f, Drop), (0.25f, Drop with { Front = 20f, Back = -14f }), (0.5f, Drop)]);

    /// <summary>The paws reach for the floor in the last moment of the fall.</summary>
    public static readonly Move Reach = new("reach", false, [(0f, Drop), (0.12f, Drop with { Tilt = -4f, Front = 8f, Back = -4f, FrontLength = 1.08f, BackLength = 1.08f }), (0.6f, Drop with { Tilt = -4f, Front = 8f, Back = -4f })]);

    public static readonly Move Land = new("land", false, [(0f, Squash), (0.1f, S with { Lift = 0.015f, SquashY = 1.03f, SquashX = 0.98f }), (0.22f, S)])
    {
        Events = [(0f, "PlayFalldownSound")],
    };

    // two little hops with the eyes squeezed in a smile
    private static readonly CatPose Hop = S with { Lift = 0.14f, Tilt = 8f, HeadTilt = 14f, EyeOpen = 0.35f, Look = Up, Front = 24f, FrontFar = 18f, Back = -18f, BackFar = -12f };
    private static readonly CatPose Bob = S with { Lift = -0.06f, SquashX = 1.06f, SquashY = 0.9f, EyeOpen = 0.35f, HeadTilt = 6f, FrontLength = 0.86f, BackLength = 0.86f };

    public static readonly Move Happy = new("happy", false,
        [(0f, S), (0.12f, Bob), (0.28f, Hop), (0.44f, Bob), (0.58f, Hop), (0.74f, Bob), (0.9f, S with { EyeOpen = 0.35f, HeadTilt = 10f }), (1.3f, S)]);

    private static readonly CatPose Sulk = S with { Lift = -0.05f, Tilt = -6f, HeadTilt = -20f, HeadShift = new(0f, -0.06f), EyeOpen = 0.55f, Look = Down, FrontLength = 0.9f, BackLength = 0.92f };

    public static readonly Move Unhappy = new("unhappy", false,
        [(0f, S), (0.15f, Sulk), (0.3f, Sulk with { HeadTilt = -15f }), (0.45f, Sulk with { HeadTilt = -25f }), (0.6f, Sulk with { HeadTilt = -16f }), (0.75f, Sulk), (1.1f, Sulk), (1.3f, S)]);

    // a bang: dizzy, the head goes round
    private static readonly CatPose Daze = S with { Lift = -0.03f, EyeOpen = 0.45f, FrontLength = 0.95f, BackLength = 0.95f };

    public static readonly Move Dizzy = new("dizzy", true,
        [(0f, Daze with { HeadTilt = 10f, Tilt = 3f, Look = new(1f, 0f) }), (0.25f, Daze with { HeadTilt = 0f, Look = new(0f, 1f) }), (0.5f, Daze with { HeadTilt = -10f, Tilt = -3f, Look = new(-1f, 0f) }), (0.75f, Daze with { Look = new(0f, -1f) }), (1f, Daze with { HeadTilt = 10f, Tilt = 3f, Look = new(1f, 0f) })]);

    // an electric shock: puffed up, legs stiff and splayed, trembling
    private static readonly CatPose Jolt = S with { Lift = 0.06f, SquashX = 1.1f, SquashY = 1.12f, EyeOpen = 1.25f, Front = 24f, FrontFar = 16f, Back = -24f, BackFar = -16f, FrontLength = 1.12f, BackLength = 1.12f, Tint = new Color(1f, 1f, 0.82f) };

    public static readonly Move Shocked = new("shocked", true,
        [(0f, Jolt), (0.04f, Jolt with { Lift = 0.08f, HeadTilt = 4f, Tilt = 2f }), (0.08f, Jolt with { Lift = 0.05f, HeadTilt = -4f, Tilt = -2f }), (0.12f, Jolt)]);

    // a bite: cowering and shaking
    private static readonly CatPose Cower = Sulk with { Lift = -0.09f, HeadTilt = -12f, EyeOpen = 0.3f, FrontLength = 0.78f, BackLength = 0.78f, Back = 14f, BackFar = 10f };

    public static readonly Move Bitten = new("bitten", true,
        [(0f, Cower), (0.06f, Cower with { HeadShift = new(-0.015f, -0.06f) }), (0.12f, Cower with { HeadShift = new(0.015f, -0.06f) }), (0.18f, Cower), (0.5f, Cower)]);

    // flying: legs spread out like a flying squirrel, a slow bob
    private static readonly CatPose Glide = S with { Lift = 0.05f, SquashX = 1.06f, SquashY = 0.96f, HeadTilt = 4f, Look = new(1f, 0.2f), Front = 72f, FrontFar = 62f, Back = -72f, BackFar = -62f };

    public static readonly Move Flying = new("flying", true,
        [(0f, Glide), (0.6f, Glide with { Lift = 0.09f, Front = 64f, Back = -64f, Tilt = 3f }), (1.2f, Glide)]);

    // asleep: lying on the floor with the legs folded under, eyes shut, slow breaths
    private static readonly CatPose Nap = S with { Lift = -0.2f, SquashX = 1.05f, SquashY = 0.95f, HeadShift = new(0.02f, -0.17f), HeadTilt = -12f, EyeOpen = 0.08f, Front = 86f, FrontFar = 80f, Back = 82f, BackFar = 76f, FrontLength = 0.5f, BackLength = 0.5f };

    public static readonly Move Sleeping = new("sleeping", true, [(0f, Nap), (1.5f, Nap with { SquashY = 0.99f, Lift = -0.19f }), (3f, Nap)]);

    /// <summary>The moves of the running and jumping cat, which a poisoned cat plays in its sick look.</summary>
    public static readonly Move[] Motions = [Idle, Run, LookUp, Rise, Top, Fall, Reach, Land];

    private static readonly Color SickTint = new(0.87f, 0.97f, 0.72f);

    /// <summary>The same move, poisoned: a green tinge, a drooping head and heavy eyes.</summary>
    public static Move Sick(Move move) => move with
    {
        Name = move.Name + " sick",
        Keys = [.. move.Keys.Select(k => (k.Time, k.Pose with
        {
            Tint = k.Pose.Tint * SickTint,
            HeadTilt = k.Pose.HeadTilt - 8f,
            HeadShift = k.Pose.HeadShift + new Vector2(0f, -0.03f),
            EyeOpen = k.Pose.EyeOpen * 0.65f,
        }))],
    };
}
