using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// ALSA prints a screen of errors on machines without a sound card before the device opening
/// fails; the game reports the missing device itself, in one line, so ALSA's own printing is
/// switched off.
/// </summary>
internal static unsafe class QuietAlsa
{
    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA's handler is variadic; ignoring every argument makes the fixed signature safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Without the quiet handler ALSA only prints more; there is nothing else to do on failure.
        try { _ = snd_lib_error_set_handler(&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
