namespace Tidestrike.Engine;

/// <summary>
/// Marks editor data that content must fill: a reference that may not stay empty, a text that
/// may not be "", a list that may not be empty. The content check reports every such field left
/// unset, naming the file and the object.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute;
