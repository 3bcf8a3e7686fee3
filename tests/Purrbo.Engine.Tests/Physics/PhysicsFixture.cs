/*
 * Gives each physics test a fresh headless host, since xUnit builds a new instance per test, and
 * disposes of it afterwards. Tests build objects with Box, advance them through Host or World, and
 * read contact events from Record.
 */
using System.Numerics;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Physics;

namespace Purrbo.Engine.Tests.Physics;

/// <summary>A host stepping one fixed physics step per frame, and builders for the usual test objects.</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected PhysicsFixture() => Host = new HeadlessHost(frameTime: 0.02f);

    protected HeadlessHost Host { get; }

    protected PhysicsWorld World => PhysicsWorld.Of(Host.Loop);

    public void Dispose()
    {
        Host.Dispose();
        // Layers are static and would otherwise carry over into the next test.
        Layers.Reset();
        GC.SuppressFinalize(this);
    }

    protected static SceneObject Box(string name, Vector2 at, Vector2 size, RigidbodyType? body = null, bool trigger = false, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(at, 0f);
        // Null adds no Rigidbody, which leaves a static collider.
        if (body is { } type) o.AddComponent<Rigidbody>().BodyType = type;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    private protected static ContactRecorder Record(SceneObject o) => o.AddComponent<ContactRecorder>();
}
