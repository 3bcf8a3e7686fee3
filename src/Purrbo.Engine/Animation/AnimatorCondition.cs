namespace Purrbo.Engine.Animation;

/// <summary>A test of one parameter; <see cref="Threshold"/> is compared with int and float parameters.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
