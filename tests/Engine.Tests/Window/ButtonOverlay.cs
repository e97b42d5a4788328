using Tidestrike.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Tidestrike.Engine.Tests.Window;

/// <summary>Draws the demo button and a caption straight with Raylib, on top of the scene.</summary>
public sealed class ButtonOverlay(DemoButton button) : IRenderPass
{
    public static readonly Raylib_cs.Color Idle = new(240, 170, 30, 255);
    public static readonly Raylib_cs.Color Done = new(40, 200, 80, 255);

    public RenderPhase Phase => RenderPhase.Overlay2D;
    public int Order => 0;

    public void Draw(RenderContext context)
    {
        // Raylib counts from the top left.
        var x = (int)button.min.X;
        var y = context.ScreenHeight - (int)(button.min.Y + button.size.Y);
        DrawRectangle(x, y, (int)button.size.X, (int)button.size.Y, button.clicked ? Done : Idle);
        const string caption = "FIRE";
        var width = MeasureText(caption, 40);
        DrawText(caption, x + ((int)button.size.X - width) / 2, y + ((int)button.size.Y - 40) / 2, 40, Raylib_cs.Color.White);
    }
}
