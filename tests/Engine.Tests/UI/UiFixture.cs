/*
 * Gives UI tests their canvas, rectangles and widgets, plus comparisons with a tolerance. The
 * widget helpers build on one another: Button adds to what Image returns, Image to Box, and Box to
 * Rect, which makes the parented object. A test makes its canvas first, since the rectangles need
 * a parent component.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.UI;

/// <summary>Builds small UI trees for tests: a screen canvas of a given window size and rectangles in it.</summary>
internal static class UiFixture
{
    /// <summary>
    /// The screen size belongs to the world, so a second canvas made with another size changes it
    /// for the first one too.
    /// </summary>
    public static Canvas Canvas(TestWorld tw, int width, int height, int sortingOrder = 0, string name = "Canvas")
    {
        tw.World.Screen.width = width;
        tw.World.Screen.height = height;
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// With equal anchors, as Box passes, size is the rectangle's own size. A null pivot means the
    /// middle, (0.5, 0.5).
    /// </summary>
    public static RectTransform Rect(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchored, Vector2 size,
        Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = anchored;
        return rt;
    }

    /// <summary>A centred box of the given size at an offset from the parent's centre.</summary>
    public static RectTransform Box(string name, Component parent, Vector2 anchored, Vector2 size) =>
        Rect(name, parent, new Vector2(0.5f), new Vector2(0.5f), anchored, size);

    public static Image Image(string name, Component parent, Vector2 anchored, Vector2 size) =>
        Box(name, parent, anchored, size).gameObject.AddComponent<Image>();

    public static Button Button(string name, Component parent, Vector2 anchored, Vector2 size)
    {
        var image = Image(name, parent, anchored, size);
        return image.gameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Measures straight-line distance, not each axis: an error of (0.008, 0.008) is about 0.0113
    /// and fails at the default eps.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float eps = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    public static void Near(Rect expected, Rect actual, float eps = 0.01f) =>
        Assert.True(Vector2.Distance(expected.min, actual.min) < eps && Vector2.Distance(expected.max, actual.max) < eps,
            $"expected {expected}, got {actual}");
}
