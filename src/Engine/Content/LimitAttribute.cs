namespace Tidestrike.Engine;

/// <summary>
/// The values content may give a number field (or the number of entries of a list field), both
/// ends included. The check reports a value outside them with its file and place, and a running
/// game refuses that file, so a count of a hundred million or a speed of zero never reaches play.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LimitAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;

    /// <summary>The number the limits apply to: the value itself, or a list's count; null for other kinds.</summary>
    internal static double? Measure(object? value) => value switch
    {
        int i => i,
        float f => f,
        double d => d,
        long l => l,
        short s => s,
        byte b => b,
        uint u => u,
        System.Collections.ICollection c => c.Count,
        _ => null,
    };
}
