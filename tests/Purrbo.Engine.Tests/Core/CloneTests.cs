/*
 * Checks what SceneObject.Instantiate copies, redirects, shares or leaves behind. MakeTemplate
 * builds a "Cat" root with an "Eye" child and a Wiring on both, and fills the root's Wiring with
 * one example of each kind of field. The tests then clone that template, or a live object, and
 * compare the clone's Wiring with its source. The host is created for each test and disposed after
 * it.
 */
using System.Numerics;
using Purrbo.Engine.Hosting;

namespace Purrbo.Engine.Tests.Core;

public sealed class CloneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Plain data held by a component: a clone gets its own instance with its own list, unlike
    /// Asset, which it shares with the source.
    /// </summary>
    [Serializable]
    public sealed class Wave
    {
        public int target = 10;
        public List<string> names = [];
    }

    public sealed class Asset;

    private sealed class Wiring : Component
    {
        public SceneObject? inside;
        public Wiring? sibling;
        public SceneObject? outside;
        public Asset? asset;
        public List<Transform> points = [];
        public Wave wave = new();
        public EventList onHit = new();
        public int hits;
        /// <summary>
        /// Private and unmarked, so a clone starts at 0 even though the template holds 7.
        /// </summary>
        private int _runtimeCounter;
        /// <summary>
        /// The attribute is what gets this private field copied; without it the clone would start
        /// at 0 like the counter above.
        /// </summary>
        [Serialized] private float _designerSpeed;

        public int RuntimeCounter { get => _runtimeCounter; set => _runtimeCounter = value; }
        public float DesignerSpeed { get => _designerSpeed; set => _designerSpeed = value; }
        public void Hit() => hits++;
    }

    private static (SceneObject Root, Wiring Wiring, SceneObject Eye) MakeTemplate(SceneObject outside, Asset asset)
    {
        var root = SceneObject.CreateTemplate("Cat");
        root.Tag = "Player";
        var eye = new SceneObject("Eye", root);
        var w = root.AddComponent<Wiring>();
        var partner = eye.AddComponent<Wiring>();
        w.inside = eye;
        w.sibling = partner;
        w.outside = outside;
        w.asset = asset;
        w.points.Add(eye.Transform);
        w.wave.names.Add("first");
        // The target component is passed separately from the call, which lets a clone point the
        // listener at its own Eye. A lambda given to AddListener has no such target and is not
        // cloned.
        w.onHit.On(partner, p => p.Hit());
        w.RuntimeCounter = 7;
        w.DesignerSpeed = 2.5f;
        return (root, w, eye);
    }

    [Fact]
    public void Clone_redirects_references_inside_copies_collections_and_shares_assets()
    {
        var outside = new SceneObject("Ground");
        var asset = new Asset();
        var (template, original, _) = MakeTemplate(outside, asset);

        var clone = SceneObject.Instantiate(template, new Vector3(1, 2, 0));
        var w = clone.GetComponent<Wiring>()!;
        var cloneEye = clone.Transform.Find("Eye")!.SceneObject;

        Assert.Equal("Cat", clone.Name);
        Assert.Equal("Player", clone.Tag);
        Assert.NotEqual(template.InstanceId, clone.InstanceId);
        Assert.Same(cloneEye, w.inside);
        Assert.Same(cloneEye.GetComponent<Wiring>(), w.sibling);
        Assert.Same(outside, w.outside);
        Assert.Same(asset, w.asset);
        // The list is new and its element is redirected too: it holds the clone's Eye transform,
        // not the template's.
        Assert.Same(cloneEye.Transform, Assert.Single(w.points));
        Assert.NotSame(original.points, w.points);
        Assert.NotSame(original.wave, w.wave);
        Assert.Equal(["first"], w.wave.names);
        Assert.Equal(0, w.RuntimeCounter);   // private runtime state starts fresh
        Assert.Equal(2.5f, w.DesignerSpeed); // marked designer data is copied
        Assert.Equal(new Vector3(1, 2, 0), clone.Transform.Position);

        // One raise must hit the clone's Eye once and leave the template's Eye at 0, which shows
        // that the listener's target was redirected.
        w.onHit.Invoke();
        Assert.Equal(1, cloneEye.GetComponent<Wiring>()!.hits);
        Assert.Equal(0, template.Transform.Find("Eye")!.SceneObject.GetComponent<Wiring>()!.hits);
    }

    [Fact]
    public void Clone_goes_under_a_parent_inactive_on_request_and_code_listeners_stay_behind()
    {
        var (template, original, _) = MakeTemplate(new SceneObject("x"), new Asset());
        var codeCalls = 0;
        original.onHit.AddListener(() => codeCalls++);
        var parent = new SceneObject("Pool");

        // The inactive request applies to the clone alone; the template keeps its own active flag.
        var clone = SceneObject.Instantiate(template, parent.Transform, active: false);
        Assert.Same(parent, clone.Parent);
        Assert.False(clone.ActiveSelf);
        Assert.True(template.ActiveSelf);

        var w = clone.GetComponent<Wiring>()!;
        Assert.True(w.onHit.HasDesignerListeners);
        // The designer listener still runs here, but the counting lambda stayed with the template,
        // so codeCalls remains 0.
        w.onHit.Invoke();
        Assert.Equal(0, codeCalls);
        w.onHit.RemoveAllListeners();
        Assert.True(w.onHit.HasDesignerListeners); // only code listeners go
    }

    [Fact]
    public void Cloning_a_live_object_copies_its_current_designer_values()
    {
        var live = new SceneObject("Bubble");
        live.Transform.LocalScale = new Vector3(-2, 1, 0);
        var w = live.AddComponent<Wiring>();
        // Changed after the component was added, so the copy must take the value as it is now and
        // not the field's default.
        w.hits = 3;
        var copy = SceneObject.Instantiate(live);
        Assert.Equal(3, copy.GetComponent<Wiring>()!.hits);
        Assert.Equal(new Vector3(-2, 1, 0), copy.Transform.LocalScale);
        Assert.True(copy.IsLive);
    }
}
