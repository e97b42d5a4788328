/*
 * Checks the drawn order and place of interface labels by geometry, without rendering pixels.
 * DrawOrder flattens a panel into the sequence its graphics are painted in, Ink estimates the box
 * a label's letters fill, and DrawnOver looks through the later graphics for one that overlaps
 * that box. The rank test uses all three on the win panel at several window sizes, while the
 * needle test only compares positions in the drawing order.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.UI;

/// <summary>The win panel's labels stay readable in the common window sizes: whole on screen and under nothing drawn over them.</summary>
public class WinPanelLayoutTests
{
    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(540, 960, 6)]   // the longest rank name on the right
    [InlineData(1280, 720, 6)]
    [InlineData(1920, 1080, 1)]
    [InlineData(800, 600, 6)]
    public void Both_rank_names_show_whole_beside_the_rocket_row(int width, int height, int won)
    {
        using var scene = new MainScene(p =>
        {
            p.SetInt("tutorialActivated", 1);
            p.SetInt("levelIndicatorNumber", won);
        });
        // The window size is set before the levels are loaded and the first frame runs, so the
        // layout measured below is made for it.
        scene.World.Screen.width = width;
        scene.World.Screen.height = height;
        scene.UseLevels(["A", "B"]);
        scene.Frame();
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
        // The rocket holder gets its child at run time, so both rows being visible is not enough:
        // a rocket that arrived later could cover a name unnoticed.
        scene.Until("the rank and rocket rows show", () => MainScene.Shown("RankProgressBar") && MainScene.Shown("RocketProgressBar")
            && MainScene.Find("NextRocketHolder").transform.childCount > 0, 4f);
        scene.Frame();
        var ranks = RankManager.ins;
        foreach (var rank in new[] { ranks.CurrentRankIcon, ranks.NextRankIcon })
        {
            var name = PlayLevel.Get<Text>(rank, "_rankText");
            var ink = Ink(name);
            Assert.True(ink.xMin >= 0 && ink.xMax <= width && ink.yMin >= 0 && ink.yMax <= height,
                $"\"{name.text}\" at {ink} runs off the {width}x{height} screen");
            var over = DrawnOver(MainScene.Find("WinPanel").transform, name, ink);
            Assert.True(over is null, $"\"{name.text}\" at {ink} is covered by {over?.gameObject.name} at {over?.rectTransform.GetScreenRect()}");
        }
    }

    [Fact]
    public void The_wheel_needle_sweeps_under_the_multiplier_labels()
    {
        using var scene = new MainScene();
        var wheel = scene.Hud.transform.root.GetComponentsInChildren<CoinReward>(true).Single().transform;
        var order = DrawOrder(wheel);
        // The needle may consist of several graphics, so the last one painted counts.
        // FindLastIndex gives -1 when there is none, which the next assertion rejects before it
        // could make every label pass.
        var needle = order.FindLastIndex(g => g.transform.IsChildOf(wheel.Find("NeedleBase")));
        Assert.True(needle >= 0, "the wheel has no needle");
        var labels = order.Select((g, i) => (g, i)).Where(x => x.g is Text && x.g.gameObject.name.StartsWith("Labelx")).ToList();
        Assert.Equal(4, labels.Count);
        Assert.All(labels, x => Assert.True(x.i > needle, $"{x.g.gameObject.name} is drawn under the needle"));
    }

    /// <summary>The box on screen that a one-line centred text's letters fill.</summary>
    private static Rect Ink(Text text)
    {
        var r = text.rectTransform.GetScreenRect();
        var scale = text.transform.lossyScale;
        // The box is centred in the text's rectangle but sized by its letters. With a preferred
        // width of 100, a font size of 40 and scale 1 it is 100 wide and 32 high.
        var halfWidth = text.preferredWidth * 0.5f * scale.X;
        var halfHeight = text.fontSize * 0.4f * scale.Y;
        var centre = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        return new Rect(centre.X - halfWidth, centre.Y - halfHeight, halfWidth * 2f, halfHeight * 2f);
    }

    /// <summary>The first visible graphic of the panel drawn after this one that overlaps the box.</summary>
    private static Graphic DrawnOver(Transform panel, Graphic graphic, Rect box)
    {
        var order = DrawOrder(panel);
        // The graphic should be active and enabled under the panel; if it is not in the list,
        // IndexOf gives -1 and the scan starts from the first entry.
        for (var i = order.IndexOf(graphic) + 1; i < order.Count; i++)
        {
            var g = order[i];
            if (g.drawColor.a < 0.05f) continue;
            var r = g.rectTransform.GetScreenRect();
            // The comparisons are strict, so boxes that only share an edge do not count as
            // overlapping.
            if (r.xMin < box.xMax && r.xMax > box.xMin && r.yMin < box.yMax && r.yMax > box.yMin) return g;
        }
        return null;
    }

    /// <summary>The active graphics under a root in the order a canvas draws them: parents first, then children in order.</summary>
    private static List<Graphic> DrawOrder(Transform root)
    {
        var list = new List<Graphic>();
        void Walk(Transform t)
        {
            // An inactive object drops its whole subtree, whereas a disabled graphic drops only
            // itself and its children are still walked.
            if (!t.gameObject.activeSelf) return;
            var g = t.GetComponent<Graphic>();
            if (g is not null && g.enabled) list.Add(g);
            for (var i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        Walk(root);
        return list;
    }
}
