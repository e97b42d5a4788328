/*
 * Lays out the real start screen at several window sizes and checks it geometrically in screen
 * pixels. The test starts the main scene on a chosen level, waits for the interface to settle, and
 * projects the vessel's meshes through the main camera into a list of triangles. Each overlay is
 * then tested against the screen's edges, those triangles and the other widgets. Touching edges do
 * not count as covering, in either of the two overlap tests.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.UI;

/// <summary>
/// The screen before the tap to start, at the window sizes players use: the vessel in full view,
/// the interface around it and not over it.
/// </summary>
public class StartScreenLayoutTests
{
    /// <summary>
    /// Four window sizes times two levels give eight cases. The level index counts from zero, so 0
    /// and 3 are levels 1 and 4.
    /// </summary>
    public static TheoryData<int, int, int> Screens()
    {
        var data = new TheoryData<int, int, int>();
        (int w, int h)[] sizes = [(540, 960), (1280, 720), (1920, 1080), (800, 600)];
        // Level 1 starts on the ship, level 4 on the submarine (wider dive planes, taller sail).
        foreach (var (w, h) in sizes)
            foreach (var levelIndex in new[] { 0, 3 }) data.Add(w, h, levelIndex);
        return data;
    }

    /// <summary>
    /// These are held to every rule: inside the screen, clear of the vessel and clear of each other
    /// widget. The neighbours below only serve as things that must not be covered.
    /// </summary>
    private static readonly string[] Overlays = ["SpeedUpgradeButton", "LifeUpgradeButton", "AdBanner"];
    private static readonly string[] Neighbours = ["ShopButton", "Radar", "Prompt"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_upgrade_buttons_and_the_banner_cover_neither_the_vessel_nor_the_rest_of_the_screen(int width, int height, int levelIndex)
    {
        using var scene = new MainScene(p =>
        {
            p.SetInt("levelIndex", levelIndex);
            p.SetInt("levelIndicatorNumber", levelIndex + 1);
        }, config: ConfigOverrides.Parse(["IncrementalButtons=true"], out _));
        scene.World.Screen.width = width;
        scene.World.Screen.height = height;
        scene.Frame();
        // The banner may take up to 3 s to appear. The extra half second lets the layout and the
        // camera settle before anything is measured.
        scene.UntilShown("AdBanner", 3f);
        scene.Seconds(0.5f);
        var hull = Silhouette(scene);
        // With no triangles, the check against the vessel would pass without testing anything.
        Assert.NotEmpty(hull);

        var shown = new List<(string name, Rect rect)>();
        foreach (var name in Overlays.Concat(Neighbours))
        {
            Assert.True(MainScene.Shown(name), $"{name} is not on the start screen");
            shown.Add((name, MainScene.Find(name).GetComponent<RectTransform>().GetScreenRect()));
        }
        var screen = new Rect(0, 0, width, height);
        // Take relies on the overlays having been added to the list before the neighbours.
        foreach (var (name, rect) in shown.Take(Overlays.Length))
        {
            Assert.True(rect.xMin >= screen.xMin && rect.xMax <= screen.xMax && rect.yMin >= screen.yMin && rect.yMax <= screen.yMax,
                $"{name} ({rect}) runs off the {width}x{height} screen");
            // FindIndex returns -1 when no triangle is touched, which is the result the assertion
            // wants.
            var covered = hull.FindIndex(t => Overlap(rect, t));
            Assert.True(covered < 0, $"{name} ({rect}) covers the vessel at {width}x{height}");
            foreach (var (other, otherRect) in shown)
                Assert.True(other == name || !Overlap(rect, otherRect), $"{name} ({rect}) covers {other} ({otherRect}) at {width}x{height}");
        }
    }

    /// <summary>The vessel's triangles as the main camera shows them, in screen pixels.</summary>
    private static List<Vector2[]> Silhouette(MainScene scene)
    {
        var camera = scene.Game.mainCamera;
        var ship = scene.Levels.currentLevel.GetComponentInChildren<Ship>();
        var triangles = new List<Vector2[]>();
        foreach (var renderer in ship.GetComponentsInChildren<MeshRenderer>())
        {
            // Renderers that are switched off or have no mesh draw nothing, so they cannot be
            // covered.
            if (!renderer.enabled || renderer.filter?.sharedMesh is not { } mesh) continue;
            var toWorld = renderer.transform.localToWorldMatrix;
            var v = mesh.vertices;
            var t = mesh.triangles;
            // Three indices make one triangle, and the loop condition leaves out an incomplete
            // group at the end.
            for (var i = 0; i + 2 < t.Length; i += 3)
                triangles.Add([Project(camera, toWorld, v[t[i]]), Project(camera, toWorld, v[t[i + 1]]), Project(camera, toWorld, v[t[i + 2]])]);
        }
        return triangles;
    }

    private static Vector2 Project(Camera camera, Matrix4x4 toWorld, Vector3 local)
    {
        var p = camera.WorldToScreenPoint(Vector3.Transform(local, toWorld));
        // A point behind the camera has no meaningful place on the screen, so the test stops here
        // and does not compare a false outline.
        Assert.True(p.Z > 0f, "part of the vessel is behind the view");
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The strict comparisons let neighbours touch: ranges of 0 to 100 and 100 to 200 do not
    /// overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>Whether a triangle and a rectangle share any area (separating axes: the rectangle's two and the triangle's three edge normals).</summary>
    private static bool Overlap(Rect r, Vector2[] t)
    {
        // Comparing the triangle's bounding box with the rectangle covers the rectangle's two axes
        // and rejects most distant triangles cheaply.
        if (t.Max(p => p.X) <= r.xMin || t.Min(p => p.X) >= r.xMax || t.Max(p => p.Y) <= r.yMin || t.Min(p => p.Y) >= r.yMax) return false;
        Vector2[] corners = [new(r.xMin, r.yMin), new(r.xMax, r.yMin), new(r.xMax, r.yMax), new(r.xMin, r.yMax)];
        for (var e = 0; e < 3; e++)
        {
            var edge = t[(e + 1) % 3] - t[e];
            // The normal is not scaled to length 1, because both shapes are projected on the same
            // axis and only the order of the values matters.
            var normal = new Vector2(-edge.Y, edge.X);
            var (tMin, tMax) = (t.Min(p => Vector2.Dot(p, normal)), t.Max(p => Vector2.Dot(p, normal)));
            var (rMin, rMax) = (corners.Min(p => Vector2.Dot(p, normal)), corners.Max(p => Vector2.Dot(p, normal)));
            // A gap on one axis is enough to separate the shapes. For the triangle (0,0), (10,0),
            // (0,10) and a rectangle from (6,6) to (10,10), the boxes overlap, but on the slanted
            // edge's normal the triangle spans -100 to 0 and the rectangle -200 to -120. An edge
            // of length zero projects everything to 0 and also ends here, which suits a triangle
            // without area.
            if (tMax <= rMin || rMax <= tMin) return false;
        }
        return true;
    }
}
