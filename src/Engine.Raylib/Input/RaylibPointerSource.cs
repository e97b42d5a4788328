using System.Numerics;
using static Raylib_cs.Raylib;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// The window's pointer: the left mouse button, or the first touch where Raylib reports one,
/// the wheel and the Escape key. Raylib counts pixels from the top left; the game from the bottom left.
/// </summary>
public sealed class RaylibPointerSource : IPointerSource
{
    public void Sample(ref PointerSample sample, ScreenInfo screen)
    {
        var touching = GetTouchPointCount() > 0;
        var p = touching ? GetTouchPosition(0) : GetMousePosition();
        sample.Position = new Vector2(p.X, screen.height - p.Y);
        sample.Held = touching || IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        sample.Wheel = GetMouseWheelMove();
        sample.Back = RaylibKeys.WasPressed(Raylib_cs.KeyboardKey.Escape);
    }
}
