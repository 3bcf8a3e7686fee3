using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// Keeps side-view art the right way up on an object that turns along its path: the owner's facing may mirror it
/// (a pooled clone keeps its mirrored scale from life to life), so after the frame's moves the art flips its own
/// height whenever its top would point down.
/// </summary>
public sealed class UprightArt : Component
{
    protected override void OnLateUpdate()
    {
        if (Transform.TransformVector(Vector3.UnitY).Y >= -1e-4f) return;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X, -s.Y, s.Z);
    }
}
