/*
 * Finds by reflection which hooks a component type overrides and packs the answer into bit flags.
 * For caches the flags by type, building them from one Overrides test per hook. Lifecycle's step
 * lists test such flags when adding or removing a component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Purrbo.Engine;

/// <summary>Which step and contact hooks a component type overrides, so the loop only calls those that do something.</summary>
[Flags]
internal enum HookKinds
{
    None = 0,
    /// <summary>
    /// Distinct powers of two, so kinds combine: Update | LateUpdate is 5, and 5 &amp; FixedUpdate
    /// is 0.
    /// </summary>
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    TriggerStay = 8,
    CollisionStay = 16,
    TriggerEnter = 32,
    TriggerExit = 64,
    CollisionEnter = 128,
    CollisionExit = 256,
}

internal static class HookKindsOf
{
    private static readonly ConcurrentDictionary<Type, HookKinds> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both compute its flags, but the results are equal and one
    /// is kept.
    /// </summary>
    public static HookKinds For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var kinds = HookKinds.None;
        if (Overrides(t, "OnUpdate")) kinds |= HookKinds.Update;
        if (Overrides(t, "OnFixedUpdate")) kinds |= HookKinds.FixedUpdate;
        if (Overrides(t, "OnLateUpdate")) kinds |= HookKinds.LateUpdate;
        if (Overrides(t, "OnTriggerEnter", typeof(Physics.Collider))) kinds |= HookKinds.TriggerEnter;
        if (Overrides(t, "OnTriggerStay", typeof(Physics.Collider))) kinds |= HookKinds.TriggerStay;
        if (Overrides(t, "OnTriggerExit", typeof(Physics.Collider))) kinds |= HookKinds.TriggerExit;
        if (Overrides(t, "OnCollisionEnter", typeof(Physics.Collision))) kinds |= HookKinds.CollisionEnter;
        if (Overrides(t, "OnCollisionStay", typeof(Physics.Collision))) kinds |= HookKinds.CollisionStay;
        if (Overrides(t, "OnCollisionExit", typeof(Physics.Collision))) kinds |= HookKinds.CollisionExit;
        return kinds;
    });

    private static bool Overrides(Type t, string name, params Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        // An override inherited from an intermediate base class counts too; a method that hides
        // the hook with "new" does not, since its base definition is itself.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
