using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Drives a world without a window: each call advances frames by a fixed dt, with pointer input
/// from a script. Tests and the headless app use it; game time runs as fast as the machine allows.
/// </summary>
public sealed class HeadlessHost
{
    public World World { get; }
    public ScriptedPointer Pointer { get; } = new();
    public float FrameDelta { get; set; } = 1f / 60f;

    public HeadlessHost(World world)
    {
        World = world;
        world.Input.Source = Pointer;
    }

    public void Frame() => World.Step(FrameDelta);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) World.Step(FrameDelta);
    }

    /// <summary>Runs frames for this many game seconds (at the current time scale, approximately).</summary>
    public void Seconds(float seconds)
    {
        var n = (int)MathF.Ceiling(seconds / FrameDelta);
        Frames(n);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var n = (int)MathF.Ceiling(maxSeconds / FrameDelta);
        for (var i = 0; i < n; i++)
        {
            using (World.Enter())
                if (condition()) return true;
            World.Step(FrameDelta);
        }
        using (World.Enter()) return condition();
    }

    /// <summary>Clicks at a viewport point (0..1, origin bottom left) and runs two frames.</summary>
    public void ClickViewport(Vector2 viewport)
    {
        Pointer.Click(ScriptedPointer.ToScreen(World.Screen, viewport));
        Frames(2);
    }

    /// <summary>Presses at a viewport point, drags to another over some frames, and releases.</summary>
    public void DragViewport(Vector2 from, Vector2 to, int frames)
    {
        Pointer.Press(ScriptedPointer.ToScreen(World.Screen, from));
        Frame();
        for (var i = 1; i <= frames; i++)
        {
            Pointer.MoveTo(ScriptedPointer.ToScreen(World.Screen, Vector2.Lerp(from, to, i / (float)frames)));
            Frame();
        }
        Pointer.Release();
        Frame();
    }
}
