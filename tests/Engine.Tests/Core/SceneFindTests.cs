namespace Tidestrike.Engine.Tests.Core;

public class SceneFindTests
{
    /// <summary>
    /// A scene where names repeat at different depths and under switched-off objects, and a list of
    /// names (one repeated, one missing): one walk for all of them finds what a search per name finds.
    /// </summary>
    [Fact]
    public void FindEach_finds_for_every_name_what_Find_finds_for_it()
    {
        using var tw = new TestWorld();
        GameObject Make(string name, GameObject parent = null)
        {
            var go = new GameObject(name);
            if (parent is not null) go.transform.SetParent(parent.transform);
            return go;
        }
        var canvas = Make("Canvas");
        var panel = Make("Panel", canvas);
        var deepRetry = Make("Retry", panel);
        Make("Retry", canvas);
        var hidden = Make("Hidden", canvas);
        Make("Continue", hidden);
        hidden.SetActive(false);
        var level = Make("Level");
        var laterContinue = Make("Continue", level);
        Make("Panel", level);
        var off = Make("Off", level);
        off.SetActive(false);

        string[] names = ["Continue", "Retry", "Missing", "Panel", "Off", "Retry", "Level"];
        var found = new GameObject[names.Length];
        found[2] = canvas; // what a previous walk left is cleared
        tw.Scene.FindEach(names, found);

        for (var i = 0; i < names.Length; i++) Assert.Same(tw.Scene.Find(names[i]), found[i]);
        // The first in depth-first order that is switched on: the deep one before its later sibling,
        // and not the one under a switched-off object.
        Assert.Same(deepRetry, found[1]);
        Assert.Same(laterContinue, found[0]);
        Assert.Same(panel, found[3]);
        Assert.Null(found[2]);
        Assert.Null(found[4]);
    }
}
