/*
 * Checks loading through Resources in a running world after ContentLibrary.Register. A broken file
 * yields null and an error in the world's log, while other files still load.
 */
namespace Tidestrike.Engine.Tests.Content;

public class RunTimeLoadTests
{
    [Fact]
    public void A_broken_file_logs_its_problem_in_the_world_and_the_game_gets_nothing()
    {
        using var folder = new ContentFolder()
            .Write("Levels/Level_1", """{ "$type": "GameObject", "components": [ { "$type": "Health", "_health": "full" } ] }""")
            .Write("Levels/Level_2", """{ "$type": "GameObject" }""");
        using var tw = new TestWorld();
        var log = tw.Log;
        ContentLibrary.Register(tw.World, folder.Root, ContentFolder.Types);

        Assert.Null(Resources.Load<GameObject>("Levels/Level_1"));
        // Asking again gives null again but adds no second line; the log below holds a single
        // error for both attempts.
        Assert.Null(Resources.Load<GameObject>("Levels/Level_1"));
        Assert.NotNull(Resources.Load<GameObject>("Levels/Level_2"));
        // The message gives file, line, JSON path and reason. The file was written as one line,
        // hence the 1.
        Assert.Equal(["content/Levels/Level_1.json:1: $.components[0]._health: expected a whole number, found text \"full\""], log.Errors);
    }
}
