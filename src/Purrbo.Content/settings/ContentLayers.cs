using Purrbo.Engine;
using Purrbo.Engine.Rendering;

namespace Purrbo.Content;

/// <summary>The physics layers and drawing layers every scene of the house uses, back to front.</summary>
public static class ContentLayers
{
    public const string Background = "Background";
    public const string Room = "Room";
    public const string Enemies = "Enemies";
    public const string Player = "Player";
    public const string Front = "Front";

    /// <summary>The physics layer of a room's play area.</summary>
    public const string PlayArea = "PlayArea";

    /// <summary>
    /// The physics layer of what a room throws out from inside its play area to fall until it meets a destroyer
    /// (water drops): such a room makes it ignore the play area, which it would meet at once.
    /// </summary>
    public const string Falling = "Falling";

    /// <summary>
    /// The physics layer of enemies that gather others (a bubble with an effect takes in free bubbles): the rest of
    /// the crowd, on <see cref="Enemies"/>, passes each other by unheard.
    /// </summary>
    public const string Gatherers = "Gatherers";

    /// <summary>
    /// The physics layer of a runner's solid feet (a mouse's): they stand on the floor, meet the walls and the cat's
    /// strikes, and pass by the cat, other feet, the crowd and the play area, which the runner's own trigger meets.
    /// </summary>
    public const string Feet = "Feet";

    /// <summary>The physics layer of marks that only the crowd reacts to (the Storageroom's jumpers).</summary>
    public const string CrowdMarks = "CrowdMarks";

    /// <summary>The physics layer of the cat's strikers (its paw and head): they meet what a default object meets, but no zone.</summary>
    public const string Strikers = "Strikers";

    /// <summary>
    /// The physics layer of a room's trigger zones that only enemies act on (the air a stinky cloud's rain falls through).
    /// Zones and the play area go unheard by the cat and its strikers.
    /// </summary>
    public const string Zones = "Zones";

    /// <summary>
    /// The physics layer of the Hall's dog: it meets the floor, the walls and the climbers it catches, and passes by
    /// the cat, its strikers and the zones, none of which it or they act on.
    /// </summary>
    public const string Dog = "Dog";

    /// <summary>The physics layer of an enemy's detector of the cat coming near (the Hall's kitties'): it meets the cat alone.</summary>
    public const string Detectors = "Detectors";

    public static void Define()
    {
        foreach (var name in new[] { "Ground", "Player", "Background", "DogGoal", PlayArea, Falling, Enemies, Gatherers, Feet, CrowdMarks, Strikers, Zones, Dog, Detectors })
            Layers.Define(name);
        foreach (var name in new[] { Background, Room, Enemies, Player, Front }) SortingLayers.Define(name);
    }
}
