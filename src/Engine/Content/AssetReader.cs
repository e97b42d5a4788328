/*
 * Builds assets from parsed content nodes in three steps: create the instance, fill its fields
 * through ValueReader, then call OnLoaded so it can derive the rest. ReadFile takes the type from
 * the root's "$type", while ReadInline is handed it by the caller. Failures caught here are
 * reported to the ReadContext instead of thrown, and ContentLibrary returns nothing for a file
 * whose context counts any problem.
 */
namespace Tidestrike.Engine;

/// <summary>Assets from content: a whole file { "$type": "Material", ... } or one written in place in a field.</summary>
internal static class AssetReader
{
    public static Asset? ReadFile(ContentNode root, string path, ReadContext ctx)
    {
        var typeNode = root.Property("$type");
        if (typeNode is null || !typeNode.IsString(out var typeName))
        {
            ctx.Problem(typeNode ?? root, "the file says what it holds: \"$type\": \"GameObject\" for a template, or an asset type such as \"Material\"");
            return null;
        }
        if (!ctx.Library.Types.TryFind(typeName, out var type, out var problem))
        {
            ctx.Problem(typeNode, "unknown asset type: " + problem);
            return null;
        }
        if (!typeof(Asset).IsAssignableFrom(type))
        {
            var hint = typeof(Component).IsAssignableFrom(type) ? "; components live on the objects of a template (\"$type\": \"GameObject\")" : "";
            ctx.Problem(typeNode, $"{typeName} is not an asset type{hint}");
            return null;
        }
        var asset = Create(type, typeNode, ctx);
        if (asset is null) return null;
        asset.path = path;
        // "Levels/Level_1" gives "Level_1"; without a slash LastIndexOf returns -1, so the slice
        // starts at 0 and keeps the whole path.
        asset.name = path[(path.LastIndexOf('/') + 1)..];
        ValueReader.ApplyFields(asset, TypeShape.Of(type), root, ctx);
        Prepare(asset, root, ctx);
        return asset;
    }

    public static object ReadInline(ContentNode n, Type type, ReadContext ctx)
    {
        // Failure becomes ValueReader.Failed rather than null, and no path or name is set here.
        var asset = Create(type, n, ctx);
        if (asset is null) return ValueReader.Failed;
        ValueReader.ApplyFields(asset, TypeShape.Of(type), n, ctx);
        Prepare(asset, n, ctx);
        return asset;
    }

    private static Asset? Create(Type type, ContentNode at, ReadContext ctx)
    {
        // Passing true also admits a non-public parameterless constructor.
        try { return (Asset)Activator.CreateInstance(type, true)!; }
        catch (Exception e)
        {
            // Reflection wraps an exception thrown by the constructor, so the inner message tells
            // the real cause.
            ctx.Problem(at, $"could not create a {type.Name}: {e.InnerException?.Message ?? e.Message}");
            return null;
        }
    }

    /// <summary>Lets the asset build what it derives from its fields; a failure is the file's problem.</summary>
    private static void Prepare(Asset asset, ContentNode at, ReadContext ctx)
    {
        // Must follow ApplyFields, since OnLoaded works from the filled fields.
        try { asset.OnLoaded(); }
        catch (Exception e) { ctx.Problem(at, $"the {asset.GetType().Name} could not be prepared: {e.Message}"); }
    }
}
