using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Rendering;

namespace Purrbo.Content;

/// <summary>
/// One pose of the cat's skeleton in a few handles, in the cat's own units (see art/cats/LAYOUT.md): the torso's
/// lift, tilt and squash carry the head, the tail root and the joints of the legs with them; legs swing about their
/// joints (degrees, positive brings the paw forward) and shrink from the joint to fold; the eye closes by its height
/// and the pupil looks within its travel. The default is the cat standing as the art draws it.
/// </summary>
public readonly record struct CatPose
{
    public float Lift { get; init; }

    /// <summary>Degrees about the body's centre; positive raises the chest.</summary>
    public float Tilt { get; init; }

    public float SquashX { get; init; } = 1f;
    public float SquashY { get; init; } = 1f;
    public float HeadTilt { get; init; }
    public Vector2 HeadShift { get; init; }
    public float Front { get; init; }
    public float FrontFar { get; init; }
    public float Back { get; init; }
    public float BackFar { get; init; }

    /// <summary>Leg lengths as a share of the drawn leg, near and far alike.</summary>
    public float FrontLength { get; init; } = 1f;
    public float BackLength { get; init; } = 1f;

    /// <summary>The eye's height: 1 open, near 0 shut, above 1 wide.</summary>
    public float EyeOpen { get; init; } = 1f;

    /// <summary>Where the pupil looks, -1..1 on each axis of its travel.</summary>
    public Vector2 Look { get; init; }

    /// <summary>Multiplies the colour of the fur (the eyes keep theirs).</summary>
    public Color Tint { get; init; } = Color.White;

    public CatPose()
    {
    }

    public static CatPose Stand => new();

    /// <summary>Both legs of a pair at once.</summary>
    public CatPose WithLegs(float front, float back) => this with { Front = front, FrontFar = front, Back = back, BackFar = back };
}

/// <summary>Turns timed poses into a clip on the cat's parts (paths from the object that carries the animator).</summary>
public static class CatPoseClip
{
    /// <summary>The name of the cat's look (the assembled parts) under its scene object.</summary>
    public const string LookName = "Look";

    private static readonly Vector2 BodyCentre = Part("Body").Offset;

    public static AnimationClip Make(string name, bool loop, params (float Time, CatPose Pose)[] keys)
    {
        var clip = new AnimationClip(name) { Loop = loop };
        foreach (var part in CatParts.All)
        {
            var path = PathOf(part);
            switch (part.Name)
            {
                case "Eye":
                    clip.SetLocalScale(path, Keys(keys, p => new Vector3(1f, p.EyeOpen, 1f)));
                    break;
                case "Pupil":
                    clip.SetLocalPosition(path, Keys(keys, p => new Vector3(part.Offset + Vector2.Clamp(p.Look, -Vector2.One, Vector2.One) * CatParts.PupilTravel, 0f)));
                    break;
                case "Tail":
                    // the tail's own animator swings it; the body only carries its root
                    clip.SetLocalPosition(path, Keys(keys, p => new Vector3(Carried(p, part.Offset), 0f)));
                    clip.SetMember(path, typeof(SpriteRenderer), nameof(SpriteRenderer.Color), Keys(keys, p => p.Tint));
                    break;
                default:
                    clip.SetLocalPosition(path, Keys(keys, p => new Vector3(PositionOf(p, part), 0f)));
                    clip.SetLocalRotation(path, Keys(keys, p => RotationOf(p, part)));
                    clip.SetLocalScale(path, Keys(keys, p => ScaleOf(p, part)));
                    var shade = part.FarSide ? CatParts.FarSideShade : Color.White;
                    clip.SetMember(path, typeof(SpriteRenderer), nameof(SpriteRenderer.Color), Keys(keys, p => p.Tint * shade));
                    break;
            }
        }
        return clip;
    }

    /// <summary>The path of a part from the cat's scene object: "Look/Head/Eye".</summary>
    public static string PathOf(CatPart part) => part.Parent is null ? LookName + "/" + part.Name : PathOf(Part(part.Parent)) + "/" + part.Name;

    private static CatPart Part(string name) => CatParts.All.First(p => p.Name == name);

    // a point fixed to the torso, moved by its lift, squash and tilt
    private static Vector2 Carried(CatPose p, Vector2 rest)
    {
        var d = (rest - BodyCentre) * new Vector2(p.SquashX, p.SquashY);
        var (sin, cos) = MathF.SinCos(p.Tilt * (MathF.PI / 180f));
        return BodyCentre + new Vector2(0f, p.Lift) + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    private static Vector2 PositionOf(CatPose p, CatPart part) => part.Name switch
    {
        "Body" => BodyCentre + new Vector2(0f, p.Lift),
        "Head" => Carried(p, part.Offset) + p.HeadShift,
        _ => Carried(p, part.Offset),
    };

    private static float RotationOf(CatPose p, CatPart part) => part.Name switch
    {
        "Body" => p.Tilt,
        "Head" => p.Tilt + p.HeadTilt,
        "LegFront" => p.Front,
        "LegFrontFar" => p.FrontFar,
        "LegBack" => p.Back,
        "LegBackFar" => p.BackFar,
        _ => 0f,
    };

    private static Vector3 ScaleOf(CatPose p, CatPart part) => part.Name switch
    {
        "Body" => new Vector3(p.SquashX, p.SquashY, 1f),
        "LegFront" or "LegFrontFar" => new Vector3(1f, p.FrontLength, 1f),
        "LegBack" or "LegBackFar" => new Vector3(1f, p.BackLength, 1f),
        _ => Vector3.One,
    };

    private static Keyframe<T>[] Keys<T>((float Time, CatPose Pose)[] keys, Func<CatPose, T> value)
    {
        var made = new Keyframe<T>[keys.Length];
        for (var i = 0; i < keys.Length; i++) made[i] = new Keyframe<T>(keys[i].Time, value(keys[i].Pose));
        return made;
    }
}
