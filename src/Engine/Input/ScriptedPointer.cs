using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>Pointer input from a script: tests and the autopilot press, move and release it.</summary>
public sealed class ScriptedPointer : IPointerSource
{
    private bool _held;
    private bool _click;
    private bool _back;
    private float _wheel;

    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 Position { get; set; }
    public bool IsHeld => _held;

    public void Press(Vector2 position) { Position = position; _held = true; }
    public void MoveTo(Vector2 position) => Position = position;
    public void Release() => _held = false;
    /// <summary>A press and release that the next frame sees as down, the one after as up.</summary>
    public void Click(Vector2 position) { Position = position; _click = true; }
    /// <summary>Presses the back key (Escape) for one frame.</summary>
    public void PressBack() => _back = true;
    public void Scroll(float amount) => _wheel += amount;

    /// <summary>Converts a viewport point (0..1, origin bottom left) to screen pixels.</summary>
    public static Vector2 ToScreen(ScreenInfo screen, Vector2 viewport) =>
        new(viewport.X * screen.width, viewport.Y * screen.height);

    void IPointerSource.Sample(ref PointerSample sample, ScreenInfo screen)
    {
        sample.Position = Position;
        sample.Held = _held;
        sample.Clicked = _click;
        sample.Wheel = _wheel;
        _click = false;
        sample.Back = _back;
        _back = false;
        _wheel = 0;
    }
}
