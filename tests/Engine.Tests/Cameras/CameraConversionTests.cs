/*
 * Checks the Camera conversions between world, viewport and screen points, and the rays cast
 * through the viewport. Viewport points run from 0 to 1 from the bottom left, screen points are in
 * pixels, and z is the depth in front of the camera in both. MakeCamera adds no brain and no frame
 * is run, so the pose given is the pose measured.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Cameras;

public class CameraConversionTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var go = new GameObject("Cam");
        go.transform.SetPositionAndRotation(position, Rotation.Euler(euler));
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// The distance is absolute, so the tolerance is in the units of the points compared: world
    /// units, viewport fractions or pixels.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Frustum_edges_map_to_the_viewport_edges()
    {
        using var tw = new TestWorld();
        tw.World.Screen.width = 540;
        tw.World.Screen.height = 960;
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // fieldOfView is the full vertical angle, so half of 60 degrees gives 10 * tan 30 = 5.77
        // at depth 10. The width follows from the 540 by 960 screen: 5.77 * 0.5625 = 3.25.
        var halfHeight = 10f * MathF.Tan(30f * Mathf.Deg2Rad);
        var halfWidth = halfHeight * 540f / 960f;

        Near(new Vector3(0.5f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(0, 0, 10)));
        Near(new Vector3(0.5f, 1f, 10f), cam.WorldToViewportPoint(new Vector3(0, halfHeight, 10)));
        Near(new Vector3(0f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(-halfWidth, 0, 10)));
        Near(new Vector3(1f, 0f, 10f), cam.WorldToViewportPoint(new Vector3(halfWidth, -halfHeight, 10)));
        // Screen pixels from the bottom left.
        Near(new Vector3(540f, 960f, 10f), cam.WorldToScreenPoint(new Vector3(halfWidth, halfHeight, 10)));
        // 0.25 * 540 = 135 and 0.75 * 960 = 720; the depth passes through unchanged.
        Near(new Vector3(135f, 720f, 5f), cam.ViewportToScreenPoint(new Vector3(0.25f, 0.75f, 5f)));
    }

    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0) },
        { new Vector3(3, 20, -40), new Vector3(25, 0, 0) },
        { new Vector3(-7, 5, 12), new Vector3(10, 130, 0) },
        { new Vector3(1, 2, 3), new Vector3(-35, 300, 15) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Viewport_world_and_screen_conversions_invert_each_other(Vector3 position, Vector3 euler)
    {
        using var tw = new TestWorld();
        var cam = MakeCamera(position, euler, 50f);
        foreach (var vp in new[] { new Vector3(0.5f, 0.5f, 10f), new Vector3(0.1f, 0.9f, 3f), new Vector3(0.8f, 0.2f, 150f) })
        {
            // The round trips get a looser tolerance than the default, as depths reach 150 and
            // rounding grows with distance.
            var world = cam.ViewportToWorldPoint(vp);
            Near(vp, cam.WorldToViewportPoint(world), 1e-2f);
            var screen = cam.ViewportToScreenPoint(vp);
            Near(world, cam.ScreenToWorldPoint(screen), 1e-2f);
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_viewport_ray_starts_on_the_near_plane_and_passes_through_the_point(Vector3 position, Vector3 euler)
    {
        using var tw = new TestWorld();
        var cam = MakeCamera(position, euler);
        var centre = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        Near(cam.transform.forward, centre.direction);
        Near(position + cam.transform.forward * cam.nearClipPlane, centre.origin);

        var corner = cam.ViewportPointToRay(new Vector3(0.9f, 0.15f, 0f));
        var onRay = cam.ViewportToWorldPoint(new Vector3(0.9f, 0.15f, 40f));
        // The point at depth 40 comes from ViewportToWorldPoint and not from the ray, so it checks
        // the ray's direction independently.
        var toPoint = Vector3.Normalize(onRay - corner.origin);
        Near(corner.direction, toPoint);
    }
}
