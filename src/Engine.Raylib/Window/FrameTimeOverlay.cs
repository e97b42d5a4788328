using System.Globalization;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// The F3 overlay: a graph of the last five seconds of frames, each a stacked bar of logic, physics
/// and drawing time, with the 60 fps budget marked, and the means and allocation rate in text.
/// The texts are remade twice a second, so the overlay itself does not allocate every frame.
/// </summary>
public sealed class FrameTimeOverlay : IRenderPass
{
    private const int Margin = 8;
    private const int GraphHeight = 120;
    private const float MsScale = GraphHeight / 33.3f;
    private const float TextInterval = 0.5f;

    private static readonly RColor Backdrop = new(0, 0, 0, 170);
    private static readonly RColor LogicColor = new(80, 160, 255, 255);
    private static readonly RColor PhysicsColor = new(255, 160, 40, 255);
    private static readonly RColor DrawColor = new(90, 220, 110, 255);
    private static readonly RColor BudgetColor = new(255, 70, 70, 255);

    private float _sinceText = TextInterval;
    private string _times = "";
    private string _alloc = "";

    public FrameTimeHistory History { get; } = new(300);
    public bool Visible { get; set; }

    public RenderPhase Phase => RenderPhase.Overlay2D;
    public int Order => 1000;

    /// <summary>Called after every frame, shown or not, so the graph is full as soon as it opens.</summary>
    public void Record(FrameTiming timing, float seconds)
    {
        History.Add(timing, seconds);
        _sinceText += seconds;
    }

    public void Draw(RenderContext context)
    {
        if (!Visible) return;
        if (_sinceText >= TextInterval) RefreshTexts();
        var width = History.Capacity + 2 * Margin;
        DrawRectangle(Margin, Margin, width, GraphHeight + 64, Backdrop);
        var left = 2 * Margin;
        var bottom = 2 * Margin + GraphHeight;
        for (var age = 0; age < History.Count; age++)
        {
            var f = History[age];
            var x = left + History.Capacity - 1 - age;
            var y = bottom;
            y = Bar(x, y, f.LogicMs, LogicColor);
            y = Bar(x, y, f.PhysicsMs, PhysicsColor);
            Bar(x, y, f.DrawMs, DrawColor);
        }
        var budget = bottom - (int)(16.7f * MsScale);
        DrawLine(left, budget, left + History.Capacity, budget, BudgetColor);
        DrawText(_times, left, bottom + 8, 10, RColor.White);
        DrawText(_alloc, left, bottom + 24, 10, RColor.White);
        DrawText("logic", left, bottom + 40, 10, LogicColor);
        DrawText("physics", left + 50, bottom + 40, 10, PhysicsColor);
        DrawText("draw", left + 115, bottom + 40, 10, DrawColor);
        DrawText("16.7 ms", left + History.Capacity - 44, budget - 12, 10, BudgetColor);
    }

    private static int Bar(int x, int bottom, double ms, RColor color)
    {
        var h = Math.Clamp((int)MathF.Round((float)ms * MsScale), 0, GraphHeight);
        if (h > 0) DrawLine(x, bottom, x, bottom - h, color);
        return bottom - h;
    }

    private void RefreshTexts()
    {
        _sinceText = 0f;
        var mean = History.Mean(60);
        _times = string.Create(CultureInfo.InvariantCulture,
            $"frame {mean.TotalMs:F1} ms  logic {mean.LogicMs:F2}  physics {mean.PhysicsMs:F2}  draw {mean.DrawMs:F2}");
        _alloc = string.Create(CultureInfo.InvariantCulture, $"allocated {History.BytesPerSecond() / 1024:F1} KB/s");
    }
}
