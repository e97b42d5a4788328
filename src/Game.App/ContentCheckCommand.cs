/*
 * Looks up the content folder, hands it to the content check and turns the report into printed
 * lines and an exit code.
 */
using Tidestrike.Engine;

namespace Tidestrike.App;

/// <summary>--check-content: checks every content file and prints one line per problem.</summary>
public static class ContentCheckCommand
{
    public static int Run(AppOptions options) => Run(ContentRoot.Find(), Console.Out);

    internal static int Run(string? root, TextWriter output)
    {
        if (root is null)
        {
            output.WriteLine($"content check: no content folder found (looked at {ContentRoot.Describe()})");
            return 1;
        }
        var report = ContentCheck.Run(root, GameBootstrap.ContentTypes, GameBootstrap.RequiredContent);
        foreach (var problem in report.Problems) output.WriteLine(problem);
        output.WriteLine(report.Summary);
        // A missing folder also gives 1, so only the printed text tells the two failures apart.
        return report.Ok ? 0 : 1;
    }
}
