/*
 * Collects what goes wrong while one file is read and remembers which object each "$id" names.
 * Both Problem overloads count the problem here and pass it on to the library, so the count covers
 * this file alone.
 */
namespace Tidestrike.Engine;

/// <summary>The state of reading one content file: where problems go and, for templates, the ids.</summary>
internal sealed class ReadContext
{
    private Dictionary<string, EngineObject>? _ids;

    public ContentLibrary Library { get; }
    public ContentFile File { get; }
    /// <summary>Problems found in this file; the file loads only when none.</summary>
    public int ProblemCount { get; private set; }
    public bool IsTemplate { get; }

    public ReadContext(ContentLibrary library, ContentFile file, bool isTemplate)
    {
        Library = library;
        File = file;
        IsTemplate = isTemplate;
    }

    /// <summary>
    /// Takes line and JSON path from the node; without a node the line is 0 and the place empty, so
    /// only the file is named.
    /// </summary>
    public void Problem(ContentNode? at, string message)
    {
        ProblemCount++;
        var line = at is null ? 0 : File.LineOf(at.Offset);
        Library.Report(new ContentProblem(File.DisplayName, line, at?.Path ?? "", message));
    }

    public void Problem(int line, string place, string message)
    {
        ProblemCount++;
        Library.Report(new ContentProblem(File.DisplayName, line, place, message));
    }

    /// <summary>
    /// A bad id is reported and not stored. On a duplicate the first object keeps the id, and
    /// reading goes on so that further problems are found.
    /// </summary>
    public void RegisterId(ContentNode idNode, EngineObject target)
    {
        if (!idNode.IsString(out var id) || id.Length == 0 || id.Contains('/') || id.Contains('#'))
        {
            Problem(idNode, $"an \"$id\" is a non-empty text without '/' or '#', found {idNode.Describe()}");
            return;
        }
        _ids ??= new Dictionary<string, EngineObject>(StringComparer.Ordinal);
        if (!_ids.TryAdd(id, target)) Problem(idNode, $"the id \"{id}\" is used twice in this template");
    }

    /// <summary>
    /// False as well when no id was registered yet, since the dictionary is created by the first
    /// one.
    /// </summary>
    public bool TryGetId(string id, out EngineObject target)
    {
        target = null!;
        return _ids is not null && _ids.TryGetValue(id, out target!);
    }

    public IEnumerable<string> Ids => _ids?.Keys ?? Enumerable.Empty<string>();
}
