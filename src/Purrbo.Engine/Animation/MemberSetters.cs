/*
 * Builds delegates that assign a component's property or field by name, so that driving it at each
 * animation step costs no reflection call. Get returns the cached delegate or has Build look for
 * the member and compile an assignment to it. ClipCurve.BindTo turns a null result into a curve
 * that is not bound.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Purrbo.Engine.Animation;

/// <summary>Compiled setters for component members driven by clips, made once per (type, member, value type).</summary>
internal static class MemberSetters
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// The value type is part of the key because it decides the delegate type that Get casts to.
    /// Null results are kept as well.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, Type), Delegate?> Cache = new();

    /// <summary>Null when the type has no writable member of that name that accepts a <typeparamref name="T"/>.</summary>
    public static Action<object, T>? Get<T>(Type componentType, string member) =>
        (Action<object, T>?)Cache.GetOrAdd((componentType, member, typeof(T)), static key => Build<T>(key.Item1, key.Item2));

    private static Action<object, T>? Build<T>(Type type, string name)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(T), "value");
        var typed = Expression.Convert(target, type);
        MemberExpression? access = null;
        Type? memberType = null;
        // Walks from the type up through its bases one level at a time, since reflection on a
        // derived type does not return private members of its bases. The most derived writable
        // match wins; a read-only property or field does not end the search.
        for (var t = type; t is not null && access is null; t = t.BaseType)
        {
            var property = t.GetProperty(name, Instance | BindingFlags.DeclaredOnly);
            if (property is { CanWrite: true } && property.GetIndexParameters().Length == 0)
            {
                access = Expression.Property(typed, property);
                memberType = property.PropertyType;
                break;
            }
            var field = t.GetField(name, Instance | BindingFlags.DeclaredOnly);
            if (field is { IsInitOnly: false })
            {
                access = Expression.Field(typed, field);
                memberType = field.FieldType;
            }
        }
        // Numbers are not converted: float keys can drive a float or object member, but not a
        // double.
        if (access is null || memberType is null || !memberType.IsAssignableFrom(typeof(T))) return null;
        // An expression assignment does not box by itself, so a float going into an object member
        // needs the explicit conversion.
        Expression assigned = memberType == typeof(T) ? value : Expression.Convert(value, memberType);
        return Expression.Lambda<Action<object, T>>(Expression.Assign(access, assigned), target, value).Compile();
    }
}
