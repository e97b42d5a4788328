namespace Tidestrike.Engine;

/// <summary>
/// Wall-clock marks on the way from the process start to the window's opening frame, so the
/// start-up can be taken apart (<c>bench startup</c> prints each stage). Marking is one clock read;
/// with <see cref="EnvironmentVariable"/> set the window prints the marks once its opening frame shows.
/// </summary>
public static class StartupTimeline
{
    /// <summary>Set to 1 to have the game print its start-up marks on standard output.</summary>
    public const string EnvironmentVariable = "TIDESTRIKE_STARTUP_TRACE";

    /// <summary>Prefix of each printed mark: <c>startup-mark: NAME UTC_TICKS</c>.</summary>
    public const string LinePrefix = "startup-mark: ";

    private static readonly string[] Names = new string[16];
    private static readonly long[] Ticks = new long[16];
    private static int _count;

    /// <summary>Whether this run was asked to print its marks.</summary>
    public static bool Requested => Environment.GetEnvironmentVariable(EnvironmentVariable) == "1";

    /// <summary>Notes that the start-up reached <paramref name="name"/> now (only the first marks of a process are kept).</summary>
    public static void Mark(string name)
    {
        if (_count >= Names.Length) return;
        Names[_count] = name;
        Ticks[_count] = DateTime.UtcNow.Ticks;
        _count++;
    }

    /// <summary>Prints the marks so far, one line each, in the order they were made.</summary>
    public static void Print(TextWriter to)
    {
        for (var i = 0; i < _count; i++) to.WriteLine($"{LinePrefix}{Names[i]} {Ticks[i]}");
    }
}
