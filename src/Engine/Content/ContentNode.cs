using System.Text;

namespace Tidestrike.Engine;

internal enum NodeKind : byte { Object, Array, String, Number, Bool, Null }

/// <summary>
/// One value of a parsed content file. Unlike a plain JSON tree it remembers where it stood
/// (byte offset, parent, key or index), so every problem can name its line and JSON path.
/// </summary>
internal sealed class ContentNode
{
    public NodeKind Kind;
    public int Offset;
    public ContentNode? Parent;
    /// <summary>Property name in the parent object, or null in an array.</summary>
    public string? Key;
    public int Index = -1;
    public string? Text;
    public double Number;
    public float Single;
    public bool Bool;
    /// <summary>Object properties (each with its Key) in file order, or array items.</summary>
    public List<ContentNode>? Children;

    public int Count => Children?.Count ?? 0;

    public ContentNode this[int index] => Children![index];

    public ContentNode? Property(string key)
    {
        if (Kind != NodeKind.Object || Children is null) return null;
        for (var i = 0; i < Children.Count; i++)
            if (Children[i].Key == key) return Children[i];
        return null;
    }

    public bool IsString(out string text)
    {
        text = Text ?? "";
        return Kind == NodeKind.String;
    }

    /// <summary>The JSON path of this value: $.children[2].components[0]._health</summary>
    public string Path
    {
        get
        {
            var parts = new List<ContentNode>();
            for (var n = this; n.Parent is not null; n = n.Parent) parts.Add(n);
            var sb = new StringBuilder("$");
            for (var i = parts.Count - 1; i >= 0; i--)
            {
                var p = parts[i];
                if (p.Key is null) sb.Append('[').Append(p.Index).Append(']');
                else if (IsPlainKey(p.Key)) sb.Append('.').Append(p.Key);
                else sb.Append("['").Append(p.Key.Replace("'", "\\'")).Append("']");
            }
            return sb.ToString();
        }
    }

    private static bool IsPlainKey(string key)
    {
        if (key.Length == 0 || char.IsDigit(key[0])) return false;
        foreach (var c in key)
            if (!char.IsLetterOrDigit(c) && c != '_' && c != '$') return false;
        return true;
    }

    /// <summary>What the value is, for messages: text "abc", the number 3, an object...</summary>
    public string Describe() => Kind switch
    {
        NodeKind.Object => "an object",
        NodeKind.Array => $"a list of {Count}",
        NodeKind.String => $"text \"{Shorten(Text ?? "")}\"",
        NodeKind.Number => $"the number {Number.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        NodeKind.Bool => Bool ? "true" : "false",
        _ => "null",
    };

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";
}
