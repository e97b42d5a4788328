/*
 * Checks that ContentCheck goes through a content folder and reports names that lead to no
 * existing file, while ordinary loading leaves such names alone. The tests write small JSON files
 * into a ContentFolder; StageNames and RocketNames are lists whose entries stand for other files.
 */
namespace Tidestrike.Engine.Tests.Content;

public class ContentCheckTests
{
    [Fact]
    public void Check_follows_name_lists_and_named_files_and_counts_what_loaded()
    {
        using var folder = new ContentFolder()
            .Write("Stages/Level_1", """{ "$type": "GameObject", "children": [ { "name": "Ship" }, { "$prefab": "Prefabs/Buoy" } ] }""")
            .Write("Stages/Big/Big_Harbour", """{ "$type": "GameObject" }""")
            .Write("Prefabs/Buoy", """{ "$type": "GameObject", "children": [ { "name": "Light" } ] }""")
            .Write("Lists/Authored", """
                { "$type": "StageNames",
                  "stages": ["Level_1", "Big_Harbour",
                             "Level_2", "Big_Dock"] }
                """)
            .Write("RocketTypes/Rocket_1", """{ "$type": "GameObject" }""")
            .Write("Lists/Rockets", """{ "$type": "RocketNames", "rockets": ["Rocket_1", "Rocket_2"] }""")
            .Write("Sprites/Coin", """{ "$type": "Sprite", "kind": "Image", "image": "Icons/coin.png" }""");

        var report = ContentCheck.Run(folder.Root, ContentFolder.Types);

        Assert.Equal([
            "content/Lists/Authored.json:3: $.stages[2]: \"Level_2\" names content/Stages/Level_2.json, which does not exist",
            "content/Lists/Authored.json:3: $.stages[3]: \"Big_Dock\" names content/Stages/Big/Big_Dock.json, which does not exist",
            "content/Lists/Rockets.json:1: $.rockets[1]: \"Rocket_2\" names content/RocketTypes/Rocket_2.json, which does not exist",
            "content/Sprites/Coin.json:1: $.image: \"Icons/coin.png\" names content/Icons/coin.png, which does not exist",
        ], report.Problems.Select(p => p.ToString()));
        // None of the three assets counts, as each has a problem. The 8 objects are 4 in Level_1
        // (its root, Ship, Buoy and the Buoy's Light), 1 in Big_Harbour, 2 in Buoy and 1 in
        // Rocket_1.
        Assert.Equal((7, 4, 0, 8), (report.Files, report.Templates, report.Assets, report.Objects));
        Assert.Equal("content: 4 problems in 3 of 7 files", report.Summary);

        // Filled in, the same folder checks clean; at run time name lists are not followed.
        folder.Write("Stages/Level_2", """{ "$type": "GameObject" }""")
            .Write("Stages/Big/Big_Dock", """{ "$type": "GameObject" }""")
            .Write("RocketTypes/Rocket_2", """{ "$type": "GameObject" }""");
        Directory.CreateDirectory(Path.Combine(folder.Root, "Icons"));
        // Two bytes are no complete image, so a clean result shows that the file's existence is
        // enough here.
        File.WriteAllBytes(Path.Combine(folder.Root, "Icons", "coin.png"), [0x89, 0x50]);
        var clean = ContentCheck.Run(folder.Root, ContentFolder.Types);
        Assert.True(clean.Ok, string.Join("\n", clean.Problems));
        // The three added templates bring one object each, 8 + 3 = 11, and the three assets now
        // count as well.
        Assert.Equal("content OK: 10 files (7 templates, 3 assets), 11 objects", clean.Summary);
    }

    [Fact]
    public void Run_time_loading_does_not_follow_names()
    {
        using var folder = new ContentFolder().Write("Lists/Random", """{ "$type": "StageNames", "stages": ["Nowhere"] }""");
        var list = folder.Library().Load<StageNames>("Lists/Random");
        // No file is called Nowhere, yet the list loads with the entry kept as plain text.
        Assert.Equal(("Nowhere", 1), (list[0], list.Count));
        Assert.Empty(folder.Problems);
    }
}
