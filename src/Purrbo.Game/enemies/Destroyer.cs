using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Marks a "Destroyer" object, which outlines the play area: an enemy whose contact with it ends has escaped.</summary>
public sealed class Destroyer : Component
{
}
