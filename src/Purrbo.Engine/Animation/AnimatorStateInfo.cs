namespace Purrbo.Engine.Animation;

/// <summary>
/// The playing state: <see cref="NormalizedTime"/> counts plays (0 → 1 for one play, on past 1 for loops and for a
/// state that has ended) whichever way the clip runs; <see cref="Length"/> is the seconds one play takes at the
/// state's speed.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, float Speed, bool Loop);
