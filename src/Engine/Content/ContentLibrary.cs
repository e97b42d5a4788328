using Microsoft.Extensions.Logging;

namespace Tidestrike.Engine;

/// <summary>
/// The content of one world: files under the content folder loaded by path, once, and kept for
/// the run. Templates come back as GameObjects outside every scene (copy them with
/// Instantiate); assets are shared. A file with any problem loads as nothing, each problem
/// reported once (logged at run time, collected by the content check); a file that is fine
/// itself but uses a broken one loads without that part.
/// </summary>
public sealed class ContentLibrary
{
    private readonly Dictionary<string, Entry> _cache = new(StringComparer.Ordinal);
    private readonly List<string> _loading = new();
    private readonly Dictionary<EngineObject, string> _templatePaths = new(ReferenceEqualityComparer.Instance);
    private readonly Action<ContentProblem> _report;
    private readonly string _displayRoot;

    /// <summary>The content folder, full path.</summary>
    public string Root { get; }
    public ContentTypes Types { get; }
    /// <summary>Content check mode: texts marked [ContentPath] must name files that exist.</summary>
    public bool VerifyNamedFiles { get; init; }

    public ContentLibrary(string root, ContentTypes? types = null, Action<ContentProblem>? report = null)
    {
        Root = Path.GetFullPath(root);
        Types = types ?? ContentTypes.Default;
        _report = report ?? (p => Log.Error(p.ToString()));
        _displayRoot = Path.GetFileName(Root.TrimEnd(Path.DirectorySeparatorChar));
    }

    /// <summary>The world's library, made on first use over the folder <see cref="ContentRoot.Find"/> picks.</summary>
    public static ContentLibrary For(World world) => world.GetService<ContentLibrary>() ?? Register(world);

    /// <summary>
    /// Gives the world a library over a content folder (by default the one <see cref="ContentRoot.Find"/>
    /// picks) whose problems go to the world's log, replacing any it had.
    /// </summary>
    public static ContentLibrary Register(World world, string? root = null, ContentTypes? types = null)
    {
        root ??= ContentRoot.Find();
        if (root is null) world.Logger.LogError("No content folder found: {Searched}", ContentRoot.Describe());
        var library = new ContentLibrary(root ?? ContentRoot.OutputFolder, types, p => world.Logger.LogError("{Problem}", p.ToString()));
        world.SetService(library);
        return library;
    }

    /// <summary>
    /// Loads a template or asset by content path ("Levels/Level_1", "MainData"). T may be
    /// GameObject, a component type (the template's root component), or an asset type.
    /// Nothing when the file is missing, broken or holds something else; the reason is reported.
    /// </summary>
    public T? Load<T>(string path) where T : class
    {
        var normal = ContentPaths.Normalize(path, ContentPaths.Extension, out var problem);
        if (normal is null)
        {
            Report(new ContentProblem(_displayRoot, 0, "", $"cannot load \"{path}\": {problem}"));
            return null;
        }
        var value = LoadFile(normal, out var status, null, null, "");
        if (status == LoadStatus.Missing) Report(new ContentProblem(DisplayName(normal), 0, "", "there is no such content file"));
        if (value is null) return null;
        var fitted = Fit(value, typeof(T));
        if (fitted is null) Report(new ContentProblem(DisplayName(normal), 0, "", $"loaded as {Article(typeof(T))}, but {Mismatch(value, typeof(T))}"));
        return fitted as T;
    }

    /// <summary>The content path a loaded template came from (writers name it by that path).</summary>
    public string? PathOf(GameObject template) => _templatePaths.GetValueOrDefault(template);

    public bool Exists(string path)
    {
        var normal = ContentPaths.Normalize(path, ContentPaths.Extension, out _);
        return normal is not null && ContentPaths.FileOf(Root, normal, ContentPaths.Extension) is { } file && File.Exists(file);
    }

    /// <summary>Every file loaded so far, with its result (nothing when it failed) and object count.</summary>
    internal IEnumerable<(string path, object? value, int objects)> Loaded
    {
        get
        {
            foreach (var (path, e) in _cache)
                if (!e.Missing) yield return (path, e.Value, e.Objects);
        }
    }

    internal void Report(ContentProblem problem)
    {
        _report(problem);
    }

    internal string DisplayName(string path) => $"{_displayRoot}/{path}{ContentPaths.Extension}";

    internal object? LoadFile(string path, out LoadStatus status, ContentNode? from, ReadContext? fromCtx, string cycleWhat)
    {
        if (_cache.TryGetValue(path, out var cached))
        {
            if (cached.Loading)
            {
                ReportCycle(path, from, fromCtx, cycleWhat);
                status = LoadStatus.Broken;
                return null;
            }
            status = cached.Missing ? LoadStatus.Missing : cached.Value is null ? LoadStatus.Broken : LoadStatus.Ok;
            return cached.Value;
        }
        var file = ContentPaths.FileOf(Root, path, ContentPaths.Extension);
        if (file is null || !File.Exists(file))
        {
            _cache[path] = new Entry { Missing = true };
            status = LoadStatus.Missing;
            return null;
        }
        var entry = new Entry { Loading = true };
        _cache[path] = entry;
        _loading.Add(path);
        try { entry.Value = ReadFile(path, file, entry); }
        finally
        {
            _loading.RemoveAt(_loading.Count - 1);
            entry.Loading = false;
        }
        status = entry.Value is null ? LoadStatus.Broken : LoadStatus.Ok;
        return entry.Value;
    }

    private void ReportCycle(string path, ContentNode? from, ReadContext? fromCtx, string what)
    {
        var start = _loading.IndexOf(path);
        for (var i = start; i < _loading.Count; i++) _cache[_loading[i]].Poisoned = true;
        var chain = string.Join(" → ", _loading.Skip(start).Append(path));
        var message = $"{(what.Length > 0 ? what : "reference cycle")}: {chain}; a file cannot contain or use itself";
        if (fromCtx is not null) fromCtx.Problem(from, message);
        else Report(new ContentProblem(DisplayName(path), 0, "", message));
    }

    private object? ReadFile(string path, string file, Entry entry)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(new ContentProblem(DisplayName(path), 0, "", "cannot read the file: " + e.Message));
            return null;
        }
        var parsed = ContentFile.Read(DisplayName(path), bytes);
        var root = parsed.Root;
        var isTemplate = root?.Property("$type") is { Text: "GameObject" };
        var ctx = new ReadContext(this, parsed, isTemplate);
        foreach (var (at, line, message) in parsed.SyntaxProblems) ctx.Problem(line, at?.Path ?? "", message);
        if (root is null || ctx.ProblemCount > 0) return null;

        object? value;
        if (root.Kind != NodeKind.Object)
        {
            ctx.Problem(root, $"a content file holds one object {{ \"$type\": ..., ... }}, found {root.Describe()}");
            value = null;
        }
        else if (isTemplate)
        {
            var reader = new TemplateReader(ctx);
            value = reader.Build(root, path[(path.LastIndexOf('/') + 1)..]);
            entry.Objects = reader.ObjectCount;
        }
        else value = AssetReader.ReadFile(root, path, ctx);

        if (ctx.ProblemCount == 0 && !entry.Poisoned)
        {
            if (value is GameObject loaded) _templatePaths[loaded] = path;
            return value;
        }
        if (value is GameObject go) EngineObject.DestroyImmediate(go);
        return null;
    }

    /// <summary>A field's reference to another file: loaded (once) and fitted to the field's type.</summary>
    internal object ReadPathReference(string raw, Type declared, ContentNode at, ReadContext ctx, string cycleWhat = "reference cycle")
    {
        var path = ContentPaths.Normalize(raw, ContentPaths.Extension, out var problem);
        if (path is null)
        {
            ctx.Problem(at, problem);
            return ValueReader.Failed;
        }
        var value = LoadFile(path, out var status, at, ctx, cycleWhat);
        if (status == LoadStatus.Missing)
        {
            ctx.Problem(at, $"there is no content file \"{path}\" ({DisplayName(path)})");
            return ValueReader.Failed;
        }
        // A broken file has reported its own problems; this one goes on without it.
        if (value is null) return ValueReader.Failed;
        var fitted = Fit(value, declared);
        if (fitted is not null) return fitted;
        ctx.Problem(at, $"\"{path}\" does not fit a {declared.Name} field: {Mismatch(value, declared)}");
        return ValueReader.Failed;
    }

    /// <summary>Content check: a text naming a file (level names, rocket names, pictures) must find it.</summary>
    internal void VerifyNamedFile(ContentPathAttribute rule, string value, ContentNode at, ReadContext ctx)
    {
        if (!VerifyNamedFiles || value.Length == 0) return;
        var path = ContentPaths.Normalize(rule.Resolve(value), rule.Extension, out var problem);
        if (path is null)
        {
            ctx.Problem(at, problem);
            return;
        }
        var exists = rule.Extension == ContentPaths.Extension
            ? LoadFile(path, out var status, at, ctx, "") is not null || status != LoadStatus.Missing
            : ContentPaths.FileOf(Root, path, rule.Extension) is { } file && File.Exists(file);
        if (!exists) ctx.Problem(at, $"\"{value}\" names {_displayRoot}/{path}{rule.Extension}, which does not exist");
    }

    private static object? Fit(object value, Type type)
    {
        if (type.IsInstanceOfType(value)) return value;
        if (value is not GameObject go) return null;
        if (type == typeof(Transform)) return go.transform;
        return typeof(Component).IsAssignableFrom(type) ? go.GetComponent(type) : null;
    }

    private static string Mismatch(object value, Type wanted) => value switch
    {
        GameObject when typeof(Component).IsAssignableFrom(wanted) => $"the top object of the template has no {wanted.Name}",
        GameObject => "it holds a template",
        _ => $"it holds {Article(value.GetType())}",
    };

    private static string Article(Type t) => ("AEIOU".Contains(t.Name[0]) ? "an " : "a ") + t.Name;

    internal enum LoadStatus { Ok, Missing, Broken }

    private sealed class Entry
    {
        public object? Value;
        public bool Loading, Missing, Poisoned;
        public int Objects;
    }
}
