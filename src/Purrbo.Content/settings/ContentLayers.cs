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

    public static void Define()
    {
        foreach (var name in new[] { "Ground", "Player", "Background", "DogGoal" }) Layers.Define(name);
        foreach (var name in new[] { Background, Room, Enemies, Player, Front }) SortingLayers.Define(name);
    }
}
