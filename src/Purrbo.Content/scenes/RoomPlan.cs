using System.Numerics;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// What a level room is, in a few lines: its level, look and sound, where the cat starts and what a win gives.
/// <see cref="LevelRoom.Build"/> makes the whole frame from it.
/// </summary>
public sealed class RoomPlan
{
    /// <summary>The level the room plays; its scene name is the label's name.</summary>
    public required LevelsLabels Level { get; init; }

    /// <summary>The camera's clear colour, seen wherever the room's art leaves a gap.</summary>
    public Color Background { get; init; } = Palette.Aqua;

    /// <summary>Where the cat stands on the floor when the room starts.</summary>
    public float CatStartX { get; init; } = -4f;

    public AudioEvent? Music { get; init; }

    /// <summary>Sounds of the room played now and then, equally often.</summary>
    public AudioEvent[] Ambient { get; init; } = [];

    /// <summary>Seconds between two ambient sounds.</summary>
    public RandomFloats AmbientDelay { get; init; } = new(3f, 6f);

    public AutoFinishingType Finishing { get; init; } = AutoFinishingType.WIN_AND_COMPLETE;

    /// <summary>Seconds from the win to the result screen: the room's moment (cheer, burst, banner), then the card.</summary>
    public float FinishDelay { get; init; } = 1.2f;

    /// <summary>The room whose door key a win gives, if any.</summary>
    public LevelsLabels? KeyOf { get; init; }

    /// <summary>The wave's score bar at the top of the screen.</summary>
    public bool ScoreBar { get; init; } = true;

    /// <summary>The paw button that pauses the room.</summary>
    public bool PauseButton { get; init; } = true;

    /// <summary>The play area's size about (0, 0.5): an enemy that leaves it has escaped.</summary>
    public Vector2 PlayArea { get; init; } = new(21.5f, 13f);
}

/// <summary>One wave of a room: its score target, the score it starts from and the emitters it starts.</summary>
public sealed record WavePlan(int Target, params EmitterBehavior[] Starts)
{
    public int Initial { get; init; }
}
