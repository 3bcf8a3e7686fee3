using System.Numerics;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content;

/// <summary>The five skill kinds, one shared asset each, with their icons.</summary>
public static class SkillAssets
{
    // the star stands in for every skill's icon until the icons are drawn
    private static readonly Sprite Icon = new("ui/star", new Vector2(0.6f, 0.6f));

    public static readonly RunningSpeedSkillType RunningSpeed = new() { skillIcon = Icon };
    public static readonly JumpingSpeedSkillType JumpingSpeed = new() { skillIcon = Icon };
    public static readonly FatnessSkillType Fatness = new() { skillIcon = Icon };
    public static readonly EnduranceSkillType Endurance = new() { skillIcon = Icon };
    public static readonly JumpRecoveringSkillType JumpRecovering = new() { skillIcon = Icon };

    public static IReadOnlyList<(string Name, SkillType Type)> All { get; } =
    [
        ("RunningSpeed", RunningSpeed), ("JumpingSpeed", JumpingSpeed), ("Fatness", Fatness),
        ("Endurance", Endurance), ("JumpRecovering", JumpRecovering),
    ];
}
