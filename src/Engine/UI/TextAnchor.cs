namespace Tidestrike.Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Whether text wider than its rectangle wraps onto new lines or runs past the edges.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }
