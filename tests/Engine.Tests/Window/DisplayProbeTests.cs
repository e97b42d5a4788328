using System.Diagnostics;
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
        // A server of its own, with nobody else connected: every probe that closes makes it reset.
        using var server = PrivateServer.Start();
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

    /// <summary>An Xvfb on a free display number, stopped on dispose.</summary>
    private sealed class PrivateServer : IDisposable
    {
        private readonly Process _process;
        public string Display { get; }

        private PrivateServer(Process process, string display)
        {
            _process = process;
            Display = display;
        }

        public static PrivateServer Start()
        {
            Process process;
            try
            {
                // -displayfd: Xvfb picks a free number and prints it once it accepts clients.
                process = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -nolisten tcp -screen 0 320x240x24")
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                });
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var number = process.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb did not start");
            return new PrivateServer(process, ":" + number.Trim());
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit();
            _process.Dispose();
        }
    }
}
