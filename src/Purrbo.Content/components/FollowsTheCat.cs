using System.Numerics;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>Keeps its object over the cat (a light around it in the dark, say); stays put while there is no cat.</summary>
public sealed class FollowsTheCat : Component
{
    protected override void OnLateUpdate()
    {
        if (PlayerController.instance is not { } cat) return;
        var p = cat.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }
}
