using Tidestrike.Engine.Raylib;

namespace Tidestrike.Engine.Tests.Window;

/// <summary>A test that opens the real window: skipped, with the reason, where no X display answers.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayProbe.IsAvailable(out var reason))
            Skip = $"Needs an X display: {reason}. CI runs the tests under xvfb-run.";
    }
}
