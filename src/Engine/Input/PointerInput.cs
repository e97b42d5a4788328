using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// The primary pointer (the mouse, or the first touch) as the frame sees it: went down, held,
/// went up this frame, position in screen pixels (origin bottom left) and wheel. The UI marks
/// a press it takes, and the mark lasts until the next press, so neither the press, the drag nor
/// the release of a button click ever reaches steering code.
/// </summary>
public sealed class PointerInput
{
    private PointerSample _sample;
    private bool _pendingUp;

    public IPointerSource? Source { get; set; }

    public bool Down { get; private set; }
    public bool Held { get; private set; }
    public bool Up { get; private set; }
    public Vector2 Position { get; private set; }
    public float Wheel { get; private set; }
    public bool TakenByUi { get; private set; }
    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackDown { get; private set; }

    internal void Sample(ScreenInfo screen)
    {
        _sample.Clicked = false;
        _sample.Wheel = 0;
        _sample.Back = false;
        Source?.Sample(ref _sample, screen);
        var wasHeld = Held;
        // A click shorter than a frame reads as down this frame and up the next.
        var held = _pendingUp ? _sample.Held : _sample.Held || _sample.Clicked;
        _pendingUp = !_pendingUp && _sample.Clicked && !_sample.Held;
        Down = held && !wasHeld;
        Up = !held && wasHeld;
        Held = held;
        if (Down) TakenByUi = false;
        Position = _sample.Position;
        Wheel = _sample.Wheel;
        BackDown = _sample.Back;
    }

    /// <summary>The UI calls this when it takes the current press.</summary>
    public void MarkTakenByUi() => TakenByUi = true;
}
