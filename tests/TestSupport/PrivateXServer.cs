using System.Diagnostics;

namespace Tidestrike.Testing;

/// <summary>
/// An Xvfb of a test's own on a free display number, with nobody else connected; stopped on
/// dispose. Null from <see cref="Start"/> where Xvfb is not installed.
/// </summary>
public sealed class PrivateXServer : IDisposable
{
    private readonly Process _process;

    /// <summary>The display name, such as ":3".</summary>
    public string Display { get; }

    private PrivateXServer(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    /// <param name="extraArguments">More Xvfb options, for example "-extension GLX" for a server without OpenGL.</param>
    public static PrivateXServer? Start(string extraArguments = "")
    {
        Process? process;
        try
        {
            // -displayfd: Xvfb picks a free number and prints it once it accepts clients.
            process = Process.Start(new ProcessStartInfo("Xvfb", $"-displayfd 1 -nolisten tcp -screen 0 320x240x24 {extraArguments}")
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
        if (process is null) return null;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            process.Dispose();
            throw new InvalidOperationException("Xvfb did not start.");
        }
        return new PrivateXServer(process, ":" + number.Trim());
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }
}
