namespace Tidestrike.Engine;

/// <summary>What a distance beyond either end of a path means.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Wrap around to the start (an open path jumps back to its first point).</summary>
    Loop,
    /// <summary>Go back and forth between the ends.</summary>
    Reverse,
    /// <summary>Clamp to the end point (or the start point for negative distances).</summary>
    Stop,
}
