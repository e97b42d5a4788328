using Tidestrike.Engine.Raylib;

namespace Tidestrike.Engine.Tests.Window;

/// <summary>
/// An X server resets when its last client leaves and refuses connections meanwhile, so a window
/// opened right after the display check used to find no display (and Raylib then crashed).
/// </summary>
public class DisplayProbeTests
{
    [WindowFact]
    public void A_display_checked_again_at_once_still_answers_while_it_resets()
    {
        // Nobody else is connected: every probe that closes makes the server reset.
        using var server = PrivateXServer.Start();
        if (server is null) return; // no Xvfb here: the smoke test covers the shared display

        for (var i = 0; i < 30; i++)
        {
            using var connection = DisplayProbe.HoldX(server.Display, out var reason);
            Assert.True(connection is not null, $"probe {i}: {reason}");
        }
    }

    [Fact]
    public void A_display_that_is_not_there_gives_its_reason()
    {
        using var connection = DisplayProbe.HoldX(":4242", out var reason);
        Assert.Null(connection);
        Assert.Equal("the X display ':4242' cannot be opened", reason);
    }
}
