using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Pointer input of the current world, Unity-style. Button 0 is the primary pointer; presses
/// taken by the UI are still visible here, so steering code asks <see cref="IsPointerOverUi"/>.
/// </summary>
public static class Input
{
    private static PointerInput P => World.Require().Input;

    public static bool GetMouseButtonDown(int button) => button == 0 && P.Down;
    public static bool GetMouseButton(int button) => button == 0 && P.Held;
    public static bool GetMouseButtonUp(int button) => button == 0 && P.Up;
    public static Vector3 mousePosition => new(P.Position, 0);
    public static Vector2 mouseScrollDelta => new(0, P.Wheel);

    /// <summary>True while the current press belongs to a UI element.</summary>
    public static bool IsPointerOverUi => P.TakenByUi;
    /// <summary>The one key the game reads: Escape (a phone's back button).</summary>
    public static bool GetKeyDown(KeyCode key) => key == KeyCode.Escape && P.BackDown;
}
