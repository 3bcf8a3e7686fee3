namespace Purrbo.Engine;

/// <summary>
/// Marks a non-public field as designer data: it is copied when an object is cloned and written by the
/// record JSON form, exactly like a public field. Public fields need no mark; <see cref="NonSerializedAttribute"/>
/// opts a public field out.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;
