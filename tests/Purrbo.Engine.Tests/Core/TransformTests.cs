using System.Numerics;
using Purrbo.Engine.Hosting;

namespace Purrbo.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_go_through_the_parent_chain_and_back()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 0); // a flat z scale must not break anything
        var child = new SceneObject("child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.Rotation, 3);
        Near(new Vector3(2, 2, 0), child.Transform.LossyScale);

        child.Transform.Position = new Vector3(6, -4, 0);
        Near(new Vector3(-2, 2, 0), child.Transform.LocalPosition);
        Near(new Vector3(6, -4, 0), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_place_unless_asked_not_to()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(3, 3, 0);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(-1, 0, 0);
        b.Transform.LocalScale = new Vector3(-1, 1, 1);

        a.Transform.SetParent(b.Transform);
        Near(new Vector3(3, 3, 0), a.Transform.Position);
        Near(new Vector3(-4, 3, 0), a.Transform.LocalPosition);
        Assert.Single(_host.Scenes.ActiveScene.RootObjects);

        a.Transform.SetParent(null, worldPositionStays: false);
        Near(new Vector3(-4, 3, 0), a.Transform.Position);
        Assert.Equal(2, _host.Scenes.ActiveScene.RootObjects.Count);
        var c = new SceneObject("c", a);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
    }
}
