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
    private const int TextSize = 20;

    private static readonly RColor Backdrop = new(0, 0, 0, 190);
    private static readonly RColor LogicColor = new(80, 160, 255, 255);
    private static readonly RColor PhysicsColor = new(255, 160, 40, 255);
    private static readonly RColor DrawColor = new(90, 220, 110, 255);
    private static readonly RColor BudgetColor = new(255, 70, 70, 255);

    private float _sinceText = TextInterval;
    private string _frame = "";
    private string _logic = "";
    private string _physics = "";
    private string _draw = "";
    private string _alloc = "";

    public FrameTimeHistory History { get; } = new(360);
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
        DrawRectangle(Margin, Margin, width, GraphHeight + 96, Backdrop);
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
        DrawText(_frame, left, bottom + 8, TextSize, RColor.White);
        DrawText(_logic, left, bottom + 32, TextSize, LogicColor);
        DrawText(_physics, left + 115, bottom + 32, TextSize, PhysicsColor);
        DrawText(_draw, left + 250, bottom + 32, TextSize, DrawColor);
        DrawText(_alloc, left, bottom + 56, TextSize, RColor.White);
        DrawText("16.7 ms", left + History.Capacity - 84, budget - 22, TextSize, BudgetColor);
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
        _frame = string.Create(CultureInfo.InvariantCulture, $"frame {mean.TotalMs:F1} ms (mean of 60 frames)");
        _logic = string.Create(CultureInfo.InvariantCulture, $"logic {mean.LogicMs:F1}");
        _physics = string.Create(CultureInfo.InvariantCulture, $"physics {mean.PhysicsMs:F1}");
        _draw = string.Create(CultureInfo.InvariantCulture, $"draw {mean.DrawMs:F1}");
        _alloc = string.Create(CultureInfo.InvariantCulture, $"allocated {History.BytesPerSecond() / 1024:F1} KB/s");
    }
}
