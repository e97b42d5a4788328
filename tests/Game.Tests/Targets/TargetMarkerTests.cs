/*
 * Flies a steered rocket into a target in a real level and measures at each step how large the
 * target's pin and health bar come out in pixels. PinCorners and BarCorners supply world points,
 * and ScreenExtent projects them through the main camera into a box. The loop keeps the first,
 * last and largest sizes, and the checks after it compare them with the shorter side of the
 * screen.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Targets;

/// <summary>A target's pin and health bar on screen while a rocket closes in on it.</summary>
public class TargetMarkerTests
{
    [Theory]
    [InlineData("Prefabs/Targets/PatrolBoat", 540, 960)]
    [InlineData("Prefabs/Targets/Building_Tall", 1280, 720)]
    public void Flying_into_a_target_its_pin_and_bar_never_grow_over_the_view(string prefab, int width, int height)
    {
        using var play = new PlayLevel(b => b.Ship(2).Target(prefab, new Vector3(0, 0, 400), "T"));
        var screen = play.Main.World.Screen;
        screen.width = width;
        screen.height = height;
        var target = play.InLevel<Explodable>("T");
        var pin = target._targetIndicator;
        var bar = target.transform.Find("HealthBar").Find("Bar").GetComponent<RectTransform>();
        var camera = play.Game.mainCamera;
        // The limits follow the shorter side: 540x960 allows a pin under 108 px and a bar under
        // 216 px, 1280x720 allows 144 and 288.
        var side = Math.Min(width, height);
        var rocket = play.Start();
        float farPin = 0f, nearestPin = 0f, largestPin = 0f, largestBar = 0f;
        while (rocket.isControlling)
        {
            play.SteerToward(target.AimPoint);
            // Leaves before a hidden pin is measured, so nearestPin keeps the last size seen.
            if (!pin.gameObject.activeInHierarchy) break;
            var pinHeight = ScreenExtent(camera, PinCorners(pin)).Y;
            // Zero means no sample yet, so just the first step sets the far size.
            if (farPin == 0f) farPin = pinHeight;
            nearestPin = pinHeight;
            largestPin = MathF.Max(largestPin, pinHeight);
            largestBar = MathF.Max(largestBar, ScreenExtent(camera, BarCorners(bar)).X);
        }
        // A rocket that missed would keep both sizes small and pass the limits below without
        // testing them.
        Assert.True(Vector3.Distance(rocket.transform.position, target.AimPoint) < 40f, $"the rocket ended at {rocket.transform.position}, not at the target");
        Assert.True(largestPin < 0.2f * side, $"the pin grew to {largestPin:0} px on a {width}x{height} screen");
        Assert.True(largestBar < 0.4f * side, $"the health bar grew to {largestBar:0} px on a {width}x{height} screen");
        // Far off it keeps its own size, so it still grows as the rocket comes in.
        Assert.True(nearestPin > farPin * 1.5f, $"the pin stayed at {farPin:0} px from afar to {nearestPin:0} px near");
    }

    /// <summary>The width and height on screen of the box around these points.</summary>
    private static Vector2 ScreenExtent(Camera camera, IEnumerable<Vector3> corners)
    {
        // The box starts inside out, so the first point sets both corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = camera.WorldToScreenPoint(c);
            // A point at or before the near plane has no usable projection. The huge result breaks
            // the caller's size limits, so the case fails the test instead of being skipped.
            if (p.Z <= camera.nearClipPlane) return new Vector2(float.MaxValue);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return max - min;
    }

    private static IEnumerable<Vector3> PinCorners(TargetIndicator pin)
    {
        foreach (var r in pin.GetComponentsInChildren<MeshRenderer>())
        {
            var b = r.bounds;
            // The top and bottom of each part along the pin's own up, as the view sees it.
            var up = pin.transform.up * Vector3.Dot(b.extents, Vector3.Abs(pin.transform.up));
            // Two points per part span the pin along its own up, so the caller reads the height of
            // the box and not its width.
            yield return b.center + up;
            yield return b.center - up;
        }
    }

    private static Vector3[] BarCorners(RectTransform bar)
    {
        var corners = new Vector3[4];
        bar.GetWorldCorners(corners);
        return corners;
    }
}
