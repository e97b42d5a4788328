/*
 * Looks first at the current process, then at DOTNET_HOST_PATH and DOTNET_ROOT, and last falls
 * back to the bare command name, left for the system to find.
 */
namespace Tidestrike.Testing;

/// <summary>The dotnet host running this process, so a child process uses the same runtime.</summary>
public static class DotnetHost
{
    public static string Path()
    {
        var self = Environment.ProcessPath;
        // A test started through its own executable has another name here, so the environment
        // decides.
        if (self is not null && System.IO.Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (!string.IsNullOrEmpty(root))
        {
            var candidate = System.IO.Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
            if (File.Exists(candidate)) return candidate;
        }
        return "dotnet";
    }
}
