/*
 * Creates a single object per skill kind during static initialisation, and lists those same
 * instances with their names, so code reading a field or the list shares one object.
 */
using System.Numerics;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content;

/// <summary>The five skill kinds, one shared asset each, with their icons.</summary>
public static class SkillAssets
{
    public static readonly RunningSpeedSkillType RunningSpeed = new() { skillIcon = Icon("running") };
    public static readonly JumpingSpeedSkillType JumpingSpeed = new() { skillIcon = Icon("jumping") };
    public static readonly FatnessSkillType Fatness = new() { skillIcon = Icon("fatness") };
    public static readonly EnduranceSkillType Endurance = new() { skillIcon = Icon("endurance") };
    public static readonly JumpRecoveringSkillType JumpRecovering = new() { skillIcon = Icon("recovering") };

    /// <summary>
    /// Static initialisers run in textual order, so this must stay below the five fields; above
    /// them it would capture nulls.
    /// </summary>
    public static IReadOnlyList<(string Name, SkillType Type)> All { get; } =
    [
        ("RunningSpeed", RunningSpeed), ("JumpingSpeed", JumpingSpeed), ("Fatness", Fatness),
        ("Endurance", Endurance), ("JumpRecovering", JumpRecovering),
    ];

    /// <summary>
    /// Prefixes the name, so "running" gives "ui/skill_running".
    /// </summary>
    private static Sprite Icon(string name) => new("ui/skill_" + name, new Vector2(0.6f, 0.6f));
}
