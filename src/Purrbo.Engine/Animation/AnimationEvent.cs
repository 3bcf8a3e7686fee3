namespace Purrbo.Engine.Animation;

/// <summary>
/// A call by name at a time of a clip: when playback passes <see cref="Time"/>, every component on the animated
/// object that has a public method <see cref="FunctionName"/> gets it. The method may take nothing, a string,
/// a float, an int (the matching argument) or the <see cref="AnimationEvent"/> itself.
/// </summary>
public sealed class AnimationEvent(float time, string functionName)
{
    public float Time { get; } = time;

    public string FunctionName { get; } = functionName ?? throw new ArgumentNullException(nameof(functionName));

    public string? StringParameter { get; init; }

    public float FloatParameter { get; init; }

    public int IntParameter { get; init; }
}
