/*
 * Checks the arithmetic of transforms: local to world values and back, changes of parent, and the
 * carrying of vectors down a chain. Objects are created in the headless host's scene, given local
 * values, and their world values compared with results worked out by hand. Near allows for
 * rounding, while the vector test demands exact equality.
 */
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

        // The local (1, 0, 0) is scaled by 2 to (2, 0, 0), turned by 90 degrees to (0, 2, 0) and
        // moved by 10 to (10, 2, 0).
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.Rotation, 3);
        Near(new Vector3(2, 2, 0), child.Transform.LossyScale);

        child.Transform.Position = new Vector3(6, -4, 0);
        // The way back: less the parent's place it is (-4, -4, 0), turned by -90 degrees (-4, 4,
        // 0), and halved (-2, 2, 0). The parent's z scale of 0 must still give a z of 0.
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
        // The offset from b is (4, 3, 0), and b's x scale of -1 turns it into (-4, 3, 0).
        Near(new Vector3(-4, 3, 0), a.Transform.LocalPosition);
        Assert.Single(_host.Scenes.ActiveScene.RootObjects);

        // Here the local values stay instead, so the former local place becomes the world place.
        a.Transform.SetParent(null, worldPositionStays: false);
        Near(new Vector3(-4, 3, 0), a.Transform.Position);
        Assert.Equal(2, _host.Scenes.ActiveScene.RootObjects.Count);
        var c = new SceneObject("c", a);
        // c is a child of a, so this would close a loop in the parent chain, and it must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(33f, 0f, 1f)]
    [InlineData(33f, -71.5f, -1f)]
    [InlineData(0f, 190f, -0.5f)]
    public void A_vector_lands_exactly_where_its_tip_does_less_where_its_tail_does(float rootTurn, float childTurn, float mirror)
    {
        // the same arithmetic as two points carried down the chain, to the last bit: a crowd's art turns on its sign
        var root = new SceneObject("root");
        root.Transform.LocalPosition = new Vector3(4.25f, -1.5f, 2f);
        root.Transform.LocalRotation = rootTurn;
        root.Transform.LocalScale = new Vector3(mirror * 1.3f, 0.7f, 1f);
        var art = new SceneObject("art", root);
        art.Transform.LocalPosition = new Vector3(0.3f, 0.11f, -1f);
        art.Transform.LocalRotation = childTurn;
        // The zero z scale flattens the z of 3 in the second vector below.
        art.Transform.LocalScale = new Vector3(1f, mirror, 0f);

        foreach (var v in new[] { Vector3.UnitY, new Vector3(-2.5f, 0.75f, 3f) })
        {
            // Adding a position and taking it away again can round the last bits, so
            // TransformVector must round in the same way; merely turning and scaling the vector
            // could differ.
            var expected = art.Transform.TransformPoint(v) - art.Transform.TransformPoint(Vector3.Zero);
            Assert.Equal(expected, art.Transform.TransformVector(v));
        }
    }
}
