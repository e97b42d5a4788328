namespace KorvoTools.UI;

/// <summary>The screen edge a menu slides in from or out to.</summary>
public enum AnimationDirection
{
    up = 0,
    down = 1,
    left = 2,
    right = 3,
}
