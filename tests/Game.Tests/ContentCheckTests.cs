/*
 * Runs the content check command on the repository's content folder and expects exit code 0; on
 * failure the command's output becomes the assertion message.
 */
using Tidestrike.App;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests;

public class ContentCheckTests
{
    [Fact]
    public void Every_file_in_the_repository_content_folder_checks_clean()
    {
        var root = ContentRoot.Find();
        Assert.NotNull(root);
        var output = new StringWriter();
        var exit = ContentCheckCommand.Run(root, output);
        Assert.True(exit == 0, output.ToString());
        Assert.StartsWith("content OK: ", output.ToString());
    }
}
