using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Purrbo.Engine.Physics;

/// <summary>
/// Contact reports: what touches after each step (the library's contacts and the trigger pass's finds) is compared
/// with what was reported before in the pair table, then delivered as enters, stays and exits.
/// </summary>
internal sealed class ContactReports
{
    private readonly Dictionary<ulong, Vector2> _impactVelocity = new(64);
    // enters and stays point at their row (whose found record stays put until delivery ends); exits carry their own
    // sized for a busy room up front: growing in play would allocate in the frame that first needs the room
    private readonly List<PairEvent> _events = new(256);
    private readonly List<ContactRecord> _exits = new(64);

    public ContactReports() => OnBeginContact = RememberImpact;

    public PairTable Pairs { get; } = new();

    /// <summary>The library's begin-contact callback.</summary>
    public BeginContactDelegate OnBeginContact { get; }

    /// <summary>Number of contacts currently reported as touching (entered and not yet exited).</summary>
    public int ActiveCount => Pairs.ActiveCount;

    public static ulong PairKey(Collider a, Collider b)
    {
        var x = (uint)a.InstanceId;
        var y = (uint)b.InstanceId;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }

    // Runs inside the library's step: only remember the approach speed of a new contact.
    private bool RememberImpact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider a && contact.FixtureB.Tag is Collider b)
        {
            var rel = (contact.FixtureB.Body.LinearVelocity.ToNumerics() - contact.FixtureA.Body.LinearVelocity.ToNumerics());
            _impactVelocity[PairKey(a, b)] = a.InstanceId < b.InstanceId ? rel : -rel;
        }
        return true;
    }

    /// <summary>Records the library's touching contacts found in step <paramref name="step"/>.</summary>
    public void Collect(AWorld world, int step)
    {
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.Tag is not Collider ca || fb.Tag is not Collider cb) continue;
            if (!fa.Body.Enabled || !fb.Body.Enabled) continue;
            var key = PairKey(ca, cb);
            var row = Pairs.GetOrAdd(key);
            if (Pairs[row].FoundStep == step) continue; // a second fixture of the same two colliders
            var swap = ca.InstanceId > cb.InstanceId;
            var trigger = fa.IsSensor || fb.IsSensor;
            var record = NewRecord(swap ? cb : ca, swap ? ca : cb, trigger);
            if (!trigger)
            {
                c.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
                record.Normal = swap ? -normal.ToNumerics() : normal.ToNumerics();
                record.PointCount = c.Manifold.PointCount;
                record.Point0 = points[0].ToNumerics();
                record.Point1 = points[1].ToNumerics();
            }
            if (!_impactVelocity.TryGetValue(key, out var rel))
            {
                rel = fb.Body.LinearVelocity.ToNumerics() - fa.Body.LinearVelocity.ToNumerics();
                if (swap) rel = -rel;
            }
            record.RelativeVelocity = rel;
            Found(row, record, step);
        }
        _impactVelocity.Clear();
    }

    private void Found(int row, in ContactRecord record, int step)
    {
        ref var r = ref Pairs[row];
        Pairs.Found(row) = record;
        Pairs.Wrote(row);
        r.FoundIsTrigger = record.IsTrigger;
        r.FoundStep = step;
        r.QuietAt = 0;
    }

    public static ContactRecord NewRecord(Collider a, Collider b, bool trigger) => new()
    {
        IsTrigger = trigger,
        A = a,
        B = b,
        BodyObjectA = a.Body?.Owner?.SceneObject,
        BodyObjectB = b.Body?.Owner?.SceneObject,
        GenerationA = a.Generation,
        GenerationB = b.Generation,
    };

    // most trigger pairs stay: their row then already holds the same record (a trigger's hooks get no speed)
    public void FoundTrigger(int row, Collider a, Collider b, SceneObject? bodyObjectA, SceneObject? bodyObjectB, int step)
    {
        ref var r = ref Pairs[row];
        ref var e = ref Pairs.Found(row);
        if (!e.IsTrigger || !ReferenceEquals(e.A, a) || !ReferenceEquals(e.B, b) || e.GenerationA != a.Generation || e.GenerationB != b.Generation
            || !ReferenceEquals(e.BodyObjectA, bodyObjectA) || !ReferenceEquals(e.BodyObjectB, bodyObjectB))
        {
            e = NewRecord(a, b, trigger: true);
            Pairs.Wrote(row);
            r.QuietAt = 0;
        }
        r.FoundIsTrigger = true;
        r.FoundStep = step;
    }

    /// <summary>Turns what step <paramref name="step"/> found into enters, stays and exits to deliver.</summary>
    public void Diff(int step)
    {
        // exits first, then enters and stays, each in the order of their keys: which other pairs exist, and which
        // rows they hold, never changes the order in which simultaneous events reach the game
        var lost = _events.Count;
        for (var i = 0; i < Pairs.Length; i++)
        {
            ref var r = ref Pairs[i];
            if (!r.Used || !r.Active) continue;
            var found = r.FoundStep == step;
            if (found && r.FoundIsTrigger == r.EnteredIsTrigger) continue;
            var pair = Pairs.Entered(i);
            if (!found && (pair.A.GraceUntilStep >= step || pair.B.GraceUntilStep >= step))
            {
                // still overlapping as far as anyone can tell; a trigger keeps its stay (a collision has no points to give)
                if (!pair.IsTrigger) continue;
                r.FoundIsTrigger = true;
                r.QuietAt = 0;
                Pairs.Found(i) = new ContactRecord
                {
                    Kind = ContactKind.Stay,
                    IsTrigger = true,
                    A = pair.A,
                    B = pair.B,
                    BodyObjectA = pair.BodyObjectA,
                    BodyObjectB = pair.BodyObjectB,
                    GenerationA = pair.A.Generation,
                    GenerationB = pair.B.Generation,
                };
                Pairs.Wrote(i);
                _events.Add(new PairEvent(false, i, r.Key));
                continue;
            }
            r.Active = false;
            Pairs.ActiveCount--;
            QueueExit(pair, r.Key);
        }
        SortFrom(lost);
        var touching = _events.Count;
        var version = SceneObject.HooksVersion;
        for (var i = 0; i < Pairs.Length; i++)
        {
            ref var r = ref Pairs[i];
            if (!r.Used) continue;
            if (r.FoundStep == step)
            {
                // a stay known to be heard by nobody would be passed by at delivery: it is not sorted either
                if (r.Active && r.QuietAt == version) continue;
                Pairs.Found(i).Kind = r.Active ? ContactKind.Stay : ContactKind.Enter;
                _events.Add(new PairEvent(false, i, r.Key));
            }
            else if (!r.Active) Pairs.Free(i);
        }
        SortFrom(touching);
    }

    private void SortFrom(int start) => CollectionsMarshal.AsSpan(_events)[start..].Sort();

    /// <summary>Takes a collider's reported contacts away: each partner is owed an exit. Called when it leaves the world.</summary>
    public void LeaveWorld(Collider c)
    {
        c.Generation++;
        var id = (uint)c.InstanceId;
        var start = _events.Count;
        for (var i = 0; i < Pairs.Length && c.ActivePairs > 0; i++)
        {
            ref var r = ref Pairs[i];
            // the key holds both colliders' ids: the rows of others are passed over without reading their records
            if (!r.Used || !r.Active || ((uint)(r.Key >> 32) != id && (uint)r.Key != id)) continue;
            ref readonly var pair = ref Pairs.Entered(i);
            if (!ReferenceEquals(pair.A, c) && !ReferenceEquals(pair.B, c)) continue;
            r.Active = false;
            Pairs.ActiveCount--;
            QueueExit(pair, r.Key);
        }
        SortFrom(start);
    }

    private void QueueExit(in ActivePair pair, ulong key)
    {
        pair.A.ActivePairs--;
        pair.B.ActivePairs--;
        _events.Add(new PairEvent(true, _exits.Count, key));
        _exits.Add(new ContactRecord
        {
            Kind = ContactKind.Exit,
            IsTrigger = pair.IsTrigger,
            A = pair.A,
            B = pair.B,
            BodyObjectA = pair.BodyObjectA,
            BodyObjectB = pair.BodyObjectB,
        });
    }

    public void Deliver()
    {
        // handlers may deactivate objects, which queues exits at the end of this list: they go out in this pass
        for (var i = 0; i < _events.Count; i++)
        {
            var ev = _events[i];
            if (ev.IsExit)
            {
                Dispatch(_exits[ev.Index]);
                continue;
            }
            ref var r = ref Pairs[ev.Index];
            if (!r.Used) continue;
            ref readonly var e = ref Pairs.Found(ev.Index);
            if (e.Kind == ContactKind.Stay && IsQuiet(ref r, e)) continue;
            if (!IsCurrent(e)) continue;
            if (e.Kind == ContactKind.Enter)
            {
                if (r.Active) continue;
                r.Active = true;
                r.EnteredIsTrigger = e.IsTrigger;
                Pairs.Entered(ev.Index) = new ActivePair(e.A, e.B, e.IsTrigger, e.BodyObjectA, e.BodyObjectB);
                Pairs.ActiveCount++;
                e.A.ActivePairs++;
                e.B.ActivePairs++;
            }
            else if (!r.Active) continue;
            Dispatch(e);
        }
        _events.Clear();
        _exits.Clear();
    }

    // a stay that no receiver has a hook for would be passed by everywhere: known once, until any object's hooks change
    private static bool IsQuiet(ref PairTable.Row r, in ContactRecord e)
    {
        var version = SceneObject.HooksVersion;
        if (r.QuietAt == version) return true;
        var hook = HookOf(ContactKind.Stay, e.IsTrigger);
        if (Hears(e.A.SceneObject, hook) || Hears(e.BodyObjectA, hook) || Hears(e.B.SceneObject, hook) || Hears(e.BodyObjectB, hook)) return false;
        r.QuietAt = version;
        return true;
    }

    private static bool Hears(SceneObject? obj, HookKinds hook) => obj is not null && (obj.ComponentHooks & hook) != 0;

    private static bool IsCurrent(in ContactRecord e) =>
        e.A.Registered && e.B.Registered && e.A.Generation == e.GenerationA && e.B.Generation == e.GenerationB;

    private static void Dispatch(in ContactRecord e)
    {
        Collision toA = default, toB = default;
        if (!e.IsTrigger)
        {
            var nA = -e.Normal;
            toA = new Collision(e.B, e.RelativeVelocity, e.PointCount, new ContactPoint(e.Point0, nA), new ContactPoint(e.Point1, nA));
            toB = new Collision(e.A, -e.RelativeVelocity, e.PointCount, new ContactPoint(e.Point0, e.Normal), new ContactPoint(e.Point1, e.Normal));
        }
        DispatchSide(e.Kind, e.IsTrigger, e.A, e.BodyObjectA, e.B, toA);
        DispatchSide(e.Kind, e.IsTrigger, e.B, e.BodyObjectB, e.A, toB);
    }

    private static void DispatchSide(ContactKind kind, bool trigger, Collider receiver, SceneObject? bodyObject, Collider other, in Collision collision)
    {
        DispatchTo(receiver.SceneObject, kind, trigger, other, collision);
        if (bodyObject is not null && !ReferenceEquals(bodyObject, receiver.SceneObject)) DispatchTo(bodyObject, kind, trigger, other, collision);
    }

    private static HookKinds HookOf(ContactKind kind, bool trigger) => kind switch
    {
        ContactKind.Enter => trigger ? HookKinds.TriggerEnter : HookKinds.CollisionEnter,
        ContactKind.Stay => trigger ? HookKinds.TriggerStay : HookKinds.CollisionStay,
        _ => trigger ? HookKinds.TriggerExit : HookKinds.CollisionExit,
    };

    private static void DispatchTo(SceneObject obj, ContactKind kind, bool trigger, Collider other, in Collision collision)
    {
        // most objects listen to few of the hooks (a stay goes on every step): those that do not are passed over
        var hook = HookOf(kind, trigger);
        if ((obj.ComponentHooks & hook) == 0 || !obj.IsLive) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Hooks & hook) == 0 || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.Enter when trigger: c.CallTriggerEnter(other); break;
                    case ContactKind.Stay when trigger: c.CallTriggerStay(other); break;
                    case ContactKind.Exit when trigger: c.CallTriggerExit(other); break;
                    case ContactKind.Enter: c.CallCollisionEnter(collision); break;
                    case ContactKind.Stay: c.CallCollisionStay(collision); break;
                    default: c.CallCollisionExit(collision); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{(trigger ? "Trigger" : "Collision")} {kind} of {c.GetType().Name} on '{obj.Name}' failed: {ex}");
            }
            if (!obj.IsLive) return;
        }
    }
}
