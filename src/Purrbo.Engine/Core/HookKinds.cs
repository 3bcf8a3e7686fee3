using System.Collections.Concurrent;
using System.Reflection;

namespace Purrbo.Engine;

/// <summary>Which step hooks a component type overrides, so the loop only calls those that do something.</summary>
[Flags]
internal enum HookKinds
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    TriggerStay = 8,
    CollisionStay = 16,
}

internal static class HookKindsOf
{
    private static readonly ConcurrentDictionary<Type, HookKinds> Cache = new();

    public static HookKinds For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var kinds = HookKinds.None;
        if (Overrides(t, "OnUpdate")) kinds |= HookKinds.Update;
        if (Overrides(t, "OnFixedUpdate")) kinds |= HookKinds.FixedUpdate;
        if (Overrides(t, "OnLateUpdate")) kinds |= HookKinds.LateUpdate;
        if (Overrides(t, "OnTriggerStay", typeof(Physics.Collider))) kinds |= HookKinds.TriggerStay;
        if (Overrides(t, "OnCollisionStay", typeof(Physics.Collision))) kinds |= HookKinds.CollisionStay;
        return kinds;
    });

    private static bool Overrides(Type t, string name, params Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
