using static Raylib_cs.Raylib;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// The keys pressed since the last frame, read once per frame from Raylib's queue, so a tap pressed
/// and released between two frames still counts (its held state would already read up) and every
/// reader sees the same keys. Raylib keeps one window and one queue per process, so this is static.
/// </summary>
public static class RaylibKeys
{
    private static readonly int[] Pressed = new int[32];
    private static int _count;

    /// <summary>Drains the queue; called by the window host at the start of every frame.</summary>
    public static void BeginFrame()
    {
        _count = 0;
        for (var key = GetKeyPressed(); key != 0; key = GetKeyPressed())
            if (_count < Pressed.Length) Pressed[_count++] = key;
    }

    public static bool WasPressed(Raylib_cs.KeyboardKey key)
    {
        for (var i = 0; i < _count; i++)
            if (Pressed[i] == (int)key) return true;
        return false;
    }
}
