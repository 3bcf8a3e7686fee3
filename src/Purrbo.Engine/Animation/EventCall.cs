/*
 * Finds the component method an animation event names and calls it with the argument its signature
 * takes. TryCreate looks the method up by component type and name, then makes a delegate bound to
 * that component, remembering the signature as a Kind. Invoke uses the Kind to cast the delegate
 * back and to choose which of the event's parameters to pass.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Purrbo.Engine.Animation;

/// <summary>An animation event's method on one component, as a delegate made once when the clip is bound.</summary>
internal readonly struct EventCall
{
    /// <summary>
    /// Shared by all components of a type. A failed lookup is stored as null too, so reflection is
    /// not repeated for a name the type lacks.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo Method, Kind Kind)?> Methods = new();

    private readonly Component _component;
    /// <summary>
    /// Its real type is fixed by _kind; the switches in TryCreate and Invoke must agree, or the
    /// cast in Invoke throws.
    /// </summary>
    private readonly Delegate _call;
    private readonly Kind _kind;

    private EventCall(Component component, Delegate call, Kind kind)
    {
        _component = component;
        _call = call;
        _kind = kind;
    }

    private enum Kind
    {
        None,
        String,
        Float,
        Int,
        Event,
    }

    public static bool TryCreate(Component component, string name, out EventCall call)
    {
        call = default;
        if (Methods.GetOrAdd((component.GetType(), name), static key => Find(key.Item1, key.Item2)) is not { } found) return false;
        var type = found.Kind switch
        {
            Kind.String => typeof(Action<string?>),
            Kind.Float => typeof(Action<float>),
            Kind.Int => typeof(Action<int>),
            Kind.Event => typeof(Action<AnimationEvent>),
            _ => typeof(Action),
        };
        call = new EventCall(component, Delegate.CreateDelegate(type, component, found.Method), found.Kind);
        return true;
    }

    public void Invoke(AnimationEvent e)
    {
        // Checked when the event fires, not when it is bound, so a component disabled now can
        // still receive later events.
        if (!_component.IsActiveAndEnabled) return;
        try
        {
            switch (_kind)
            {
                case Kind.String: ((Action<string?>)_call)(e.StringParameter); break;
                case Kind.Float: ((Action<float>)_call)(e.FloatParameter); break;
                case Kind.Int: ((Action<int>)_call)(e.IntParameter); break;
                case Kind.Event: ((Action<AnimationEvent>)_call)(e); break;
                default: ((Action)_call)(); break;
            }
        }
        catch (Exception ex)
        {
            // Logging instead of rethrowing lets the event's other receivers and the rest of the
            // animation step go on.
            Log.Error($"Animation event '{e.FunctionName}' of {_component.GetType().Name} on '{_component.SceneObject.Name}' failed: {ex}");
        }
    }

    /// <summary>
    /// The first match in reflection order wins, inherited methods included. Overloads with other
    /// parameters are passed over, and types must match exactly: a method taking a double is not
    /// found.
    /// </summary>
    private static (MethodInfo, Kind)? Find(Type type, string name)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
            var p = m.GetParameters();
            if (p.Length == 0) return (m, Kind.None);
            if (p.Length != 1) continue;
            var t = p[0].ParameterType;
            if (t == typeof(string)) return (m, Kind.String);
            if (t == typeof(float)) return (m, Kind.Float);
            if (t == typeof(int)) return (m, Kind.Int);
            if (t == typeof(AnimationEvent)) return (m, Kind.Event);
        }
        return null;
    }
}
