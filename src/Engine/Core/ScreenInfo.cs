namespace Tidestrike.Engine;

/// <summary>Size of the drawing surface in pixels; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    public int width { get; set; } = 540;
    public int height { get; set; } = 960;
}

/// <summary>The current world's screen, as game code reads it.</summary>
public static class Screen
{
    public static int width => World.Require().Screen.width;
    public static int height => World.Require().Screen.height;
}
