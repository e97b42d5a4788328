using System.Collections.Concurrent;

namespace Tidestrike.Engine;

/// <summary>
/// The icons a sprite of kind <see cref="SpriteKind.Icon"/> may name, each a drawing on an
/// <see cref="IconPainter"/>. The game registers its own before its content is drawn. A drawing
/// depends on nothing but its name, so one table serves every world in the process; registering a
/// name again replaces its drawing.
/// </summary>
public static class SpriteIcons
{
    private static readonly ConcurrentDictionary<string, Action<IconPainter>> Drawings = new(StringComparer.Ordinal);

    public static void Register(string name, Action<IconPainter> draw)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(draw);
        Drawings[name] = draw;
    }

    public static bool IsKnown(string name) => Drawings.ContainsKey(name);

    /// <summary>The registered names in order.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            var names = Drawings.Keys.ToList();
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    internal static bool TryGet(string name, out Action<IconPainter> draw) => Drawings.TryGetValue(name, out draw!);
}
