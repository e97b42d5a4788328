/*
 * Checks where RectTransform puts rectangles: from anchors, pivot and size, after moves, turns and
 * reparenting, in copies, under layout groups and on a world-space canvas. Expected values are
 * written as sums so that each term can be traced to an anchor, an offset or half a size. Most
 * tests compare screen rectangles, whose origin is the lower left of the window. At 1080 x 1920
 * one canvas unit is one pixel; at 540 x 960 it is half a pixel. Some tests read a result straight
 * after a change, others run a frame first, as layout groups are given one before they are
 * checked.
 */
using System.Numerics;
using static Tidestrike.Engine.Tests.UI.UiFixture;

namespace Tidestrike.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The anchors pick a part of the parent, and sizeDelta is added to its size. In the fifth row
    /// the anchors span the top edge, so the width is 400 + 0 and the height 0 + 40; the top pivot
    /// lies 5 below the parent's top at 100, which puts the lower edge at 95 - 40 = 55.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect in the parent's frame (parent 400 x 200, pivot centre)
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new Rect(-50, -25, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(-190, -80, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), new Rect(90, 40, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -20), new Rect(-190, -90, 380, 180) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 40), new Rect(-200, 55, 400, 40) },
        { new(0.25f, 0), new(0.75f, 1), new(0, 0), new(5, 0), Vector2.Zero, new Rect(-95, -100, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_the_rectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        using var tw = new TestWorld();
        var canvas = Canvas(tw, 1080, 1920);
        var parent = Box("Parent", canvas, Vector2.Zero, new Vector2(400, 200));
        var rt = Rect("Child", parent, aMin, aMax, pos, size, pivot);
        var local = rt.rect;
        var p = rt.transform.localPosition;
        // rect is measured from the child's own pivot, so localPosition is added to bring it into
        // the parent's frame.
        Near(expected, new Rect(local.x + p.X, local.y + p.Y, local.width, local.height));
        // On a 1080 x 1920 window the parent's centre is the screen centre, one unit per pixel.
        Near(new Rect(expected.x + 540, expected.y + 960, expected.width, expected.height), rt.GetScreenRect());
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position()
    {
        using var tw = new TestWorld();
        var canvas = Canvas(tw, 540, 960);
        var bar = Rect("Bar", canvas, new Vector2(0, 1), new Vector2(0, 1), new Vector2(100, -100), new Vector2(200, 50));
        tw.Frame();
        bar.transform.position += new Vector3(50, 0, 0); // screen pixels at scale 0.5
        // 50 pixels at scale 0.5 are 100 canvas units, so x goes from 100 to 200. It is read
        // without a frame, so the anchored position must follow the transform directly.
        Near(new Vector2(200, -100), bar.anchoredPosition);
        // localPosition is in canvas units, unlike the world position above, so -20 is taken over
        // unscaled.
        bar.transform.localPosition += new Vector3(0, -20, 0);
        tw.Frame();
        Near(new Vector2(200, -120), bar.anchoredPosition);
    }

    [Fact]
    public void Rotation_and_scale_of_the_transform_apply_to_the_rectangle()
    {
        using var tw = new TestWorld();
        var canvas = Canvas(tw, 1080, 1920);
        var sweep = Box("Sweep", canvas, Vector2.Zero, new Vector2(200, 100));
        sweep.transform.localEulerAngles = new Vector3(0, 0, 90);
        sweep.transform.localScale = new Vector3(2, 2, 1);
        // Scaling makes the box 400 x 200, and the quarter turn swaps the sides to 200 wide and
        // 400 tall, centred on (540, 960).
        Near(new Rect(540 - 100, 960 - 200, 200, 400), sweep.GetScreenRect());
        Assert.True(sweep.ContainsScreenPoint(new Vector2(540, 960 + 190)));
        // 190 to the right is beyond the half width of 100, though it would be inside the
        // unrotated box with its half width of 200.
        Assert.False(sweep.ContainsScreenPoint(new Vector2(540 + 190, 960)));
    }

    [Fact]
    public void Reparenting_with_world_position_kept_stays_in_place_on_screen()
    {
        using var tw = new TestWorld();
        var canvas = Canvas(tw, 540, 960);
        var radar = Rect("Radar", canvas, Vector2.Zero, Vector2.Zero, new Vector2(200, 200), new Vector2(300, 300));
        var sweep = Box("Sweep", radar, Vector2.Zero, new Vector2(300, 300));
        sweep.transform.localEulerAngles = new Vector3(0, 0, -90);
        var blip = Box("Blip", sweep, new Vector2(0, 80), new Vector2(20, 20));
        var before = blip.GetScreenRect().center;
        blip.transform.SetParent(radar.transform, true);
        Near(before, blip.GetScreenRect().center);
        // Turned a quarter clockwise with the sweep: (0, 80) in the sweep is (80, 0) in the radar.
        Near(new Vector2(80, 0), blip.anchoredPosition);
        // The blip now belongs to the radar, so turning its former parent must leave it where it
        // is.
        sweep.transform.localEulerAngles = new Vector3(0, 0, 0);
        tw.Frame();
        Near(before, blip.GetScreenRect().center);
    }

    [Fact]
    public void Instantiate_keeps_anchored_positions_under_a_new_parent_and_honours_an_explicit_position()
    {
        using var tw = new TestWorld();
        var canvas = Canvas(tw, 1080, 1920);
        var template = GameObject.CreateTemplate("Icon");
        var trt = template.AddComponent<RectTransform>();
        trt.anchorMin = trt.anchorMax = new Vector2(0, 1);
        trt.anchoredPosition = new Vector2(40, -40);
        trt.sizeDelta = new Vector2(60, 60);
        var row = Rect("Row", canvas, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 500), new Vector2(600, 100));

        var icon = EngineObject.Instantiate(template, row.transform).GetComponent<RectTransform>();
        tw.Frame();
        Near(new Vector2(40, -40), icon.anchoredPosition);
        // The row's left edge is at 540 - 300 and its top at 960 + 500 + 50. The anchored offset
        // moves the icon's centre 40 in from both, and half of its size, 30, leads to the lower
        // left corner (250, 1440).
        Near(new Rect(540 - 300 + 40 - 30, 960 + 500 + 50 - 40 - 30, 60, 60), icon.GetScreenRect());

        // The explicit position is a world position, here screen pixels, and it wins over the
        // template's anchored offset even though the row is the parent.
        var placed = EngineObject.Instantiate(template, new Vector3(100, 200, 0), Quaternion.Identity, row.transform).GetComponent<RectTransform>();
        tw.Frame();
        Near(new Vector2(100, 200), placed.GetScreenRect().center);
    }

    [Fact]
    public void Layout_groups_place_children_in_order()
    {
        using var tw = new TestWorld();
        var canvas = Canvas(tw, 1080, 1920);
        var row = Box("Ammo", canvas, Vector2.Zero, new Vector2(500, 100));
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 10;
        h.childAlignment = TextAnchor.MiddleCenter;
        var icons = new RectTransform[3];
        // The far-off start position shows that the group sets the position itself; an icon it
        // left alone would stay near (999, 999).
        for (var i = 0; i < 3; i++) icons[i] = Box("Icon" + i, row, new Vector2(999, 999), new Vector2(60, 60));
        // An inactive child takes no slot and no spacing, so the third icon moves up next to the
        // first.
        icons[1].gameObject.SetActive(false);
        tw.Frame();
        // Two active icons, 60 + 10 + 60 wide, centred in the row.
        Near(new Rect(540 - 65, 960 - 30, 60, 60), icons[0].GetScreenRect());
        Near(new Rect(540 + 5, 960 - 30, 60, 60), icons[2].GetScreenRect());

        var grid = Box("Shop", canvas, new Vector2(0, -500), new Vector2(400, 400)).gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(180, 100);
        grid.spacing = new Vector2(20, 20);
        grid.padding.top = 10;
        var entries = new RectTransform[3];
        // Two cells need 180 + 20 + 180 = 380 of the 400 units and a third would need 580, so the
        // third entry wraps to a second row. The entries' own size of 10 x 10 gives way to
        // cellSize.
        for (var i = 0; i < 3; i++) entries[i] = Box("Entry" + i, grid, Vector2.Zero, new Vector2(10, 10));
        tw.Frame();
        var top = 960 - 500 + 200 - 10;
        Near(new Rect(540 - 200, top - 100, 180, 100), entries[0].GetScreenRect());
        Near(new Rect(540, top - 100, 180, 100), entries[1].GetScreenRect());
        Near(new Rect(540 - 200, top - 220, 180, 100), entries[2].GetScreenRect());
    }

    /// <summary>
    /// Unlike a screen canvas, this one must not have its position or size overwritten from the
    /// window, which is why two frames run before the pose is checked.
    /// </summary>
    [Fact]
    public void A_world_canvas_keeps_its_authored_pose_and_lays_out_in_its_own_units()
    {
        using var tw = new TestWorld();
        var target = new GameObject("Target").transform;
        target.position = new Vector3(10, 0, 50);
        var bar = new GameObject("HealthBar");
        bar.transform.SetParent(target, false);
        bar.transform.localPosition = new Vector3(0, 3, 0);
        bar.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        var canvas = bar.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.rectTransform.sizeDelta = new Vector2(300, 40);
        var filler = Rect("Filler", canvas, Vector2.Zero, new Vector2(1, 1), Vector2.Zero, Vector2.Zero, pivot: Vector2.Zero);
        tw.Frames(2);
        Assert.Equal(new Vector3(0, 3, 0), bar.transform.localPosition);
        Assert.Equal(new Vector2(300, 40), canvas.size);
        Near(new Rect(-150, -20, 300, 40), new Rect(filler.transform.localPosition.X, filler.transform.localPosition.Y, filler.rect.width, filler.rect.height));
        Span<Vector3> corners = stackalloc Vector3[4];
        filler.GetWorldCorners(corners);
        // Corner 0 is the lower left: 150 and 20 units at scale 0.01 are 1.5 and 0.2, taken from
        // the bar's centre at (10, 3, 50).
        Assert.True(Vector3.Distance(new Vector3(8.5f, 2.8f, 50), corners[0]) < 1e-3f, corners[0].ToString());
    }
}
