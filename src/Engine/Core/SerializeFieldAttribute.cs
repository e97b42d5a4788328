namespace Tidestrike.Engine;

/// <summary>
/// Marks a private field as editor data: content sets it and Instantiate copies it.
/// Public fields are editor data already; <see cref="NonSerializedAttribute"/> keeps one out.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
