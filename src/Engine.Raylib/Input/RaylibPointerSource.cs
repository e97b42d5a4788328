using System.Numerics;
using static Raylib_cs.Raylib;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// The window's pointer: the left mouse button, or the first touch where Raylib reports one,
/// the wheel and the Escape key. Raylib counts pixels from the top left; the game from the bottom left.
/// </summary>
public sealed class RaylibPointerSource : IPointerSource
{
    /// <summary>
    /// From the frame's queue of pressed keys, so a tap pressed and released between two frames
    /// still counts (the key's held state would already read up).
    /// </summary>
    private static bool EscapePressed()
    {
        var pressed = false;
        for (var key = GetKeyPressed(); key != 0; key = GetKeyPressed())
            if (key == (int)Raylib_cs.KeyboardKey.Escape) pressed = true;
        return pressed;
    }

    public void Sample(ref PointerSample sample, ScreenInfo screen)
    {
        var touching = GetTouchPointCount() > 0;
        var p = touching ? GetTouchPosition(0) : GetMousePosition();
        sample.Position = new Vector2(p.X, screen.height - p.Y);
        sample.Held = touching || IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        sample.Wheel = GetMouseWheelMove();
        sample.Back = EscapePressed();
    }
}
