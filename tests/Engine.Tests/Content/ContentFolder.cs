namespace Tidestrike.Engine.Tests.Content;

/// <summary>A throwaway content folder: write files into it, load them through a fresh library, read the problems.</summary>
public sealed class ContentFolder : IDisposable
{
    /// <summary>The engine's types plus this test assembly's fixtures.</summary>
    public static readonly ContentTypes Types = ContentTypes.Default.With(typeof(ContentFolder).Assembly);

    private readonly string _top;

    public string Root { get; }
    public List<ContentProblem> Problems { get; } = new();

    public ContentFolder()
    {
        _top = Path.Combine(Path.GetTempPath(), "tidestrike-" + Guid.NewGuid().ToString("N")[..10]);
        Root = Path.Combine(_top, "content");
        Directory.CreateDirectory(Root);
    }

    public ContentFolder Write(string path, string json)
    {
        var file = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    public ContentLibrary Library(bool verifyNamedFiles = false) =>
        new(Root, Types, Problems.Add) { VerifyNamedFiles = verifyNamedFiles };

    public string ProblemText => string.Join("\n", Problems);

    public void Dispose()
    {
        try { Directory.Delete(_top, true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
