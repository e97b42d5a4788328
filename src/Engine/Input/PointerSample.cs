using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>What a pointer backend reports for one frame: button held, position, wheel.</summary>
public struct PointerSample
{
    /// <summary>Screen pixels, origin at the bottom left.</summary>
    public Vector2 Position;
    public bool Held;
    /// <summary>True when the button went down and up again within the frame (a quick click).</summary>
    public bool Clicked;
    public float Wheel;
    /// <summary>True when the back key (Escape on the desktop) went down this frame.</summary>
    public bool Back;
}

/// <summary>Where pointer samples come from: the window, or a script in headless runs.</summary>
public interface IPointerSource
{
    void Sample(ref PointerSample sample, ScreenInfo screen);
}
