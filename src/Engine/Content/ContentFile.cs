using System.Globalization;
using System.Text.Json;

namespace Tidestrike.Engine;

/// <summary>
/// A content file read into <see cref="ContentNode"/>s. Comments and trailing commas are allowed,
/// since people write these files by hand; a key given twice is a problem, not a silent override.
/// </summary>
internal sealed class ContentFile
{
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    private readonly int[] _lineStarts;

    /// <summary>The file as messages name it ("content/Levels/Level_1.json").</summary>
    public string DisplayName { get; }
    public ContentNode? Root { get; }
    /// <summary>Problems found while reading: bad JSON, a key given twice.</summary>
    public List<(ContentNode? at, int line, string message)> SyntaxProblems { get; } = new();

    private ContentFile(string displayName, byte[] bytes)
    {
        DisplayName = displayName;
        _lineStarts = LineStarts(bytes);
        Root = Parse(bytes);
    }

    public static ContentFile Read(string displayName, byte[] bytes) => new(displayName, bytes);

    /// <summary>1-based line of a byte offset.</summary>
    public int LineOf(int offset)
    {
        var i = Array.BinarySearch(_lineStarts, offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }

    private static int[] LineStarts(byte[] bytes)
    {
        var starts = new List<int>(bytes.Length / 24 + 1) { 0 };
        for (var i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') starts.Add(i + 1);
        return starts.ToArray();
    }

    private ContentNode? Parse(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        var skipped = bytes.Length - span.Length;
        var reader = new Utf8JsonReader(span, Options);
        try
        {
            if (!reader.Read())
            {
                SyntaxProblems.Add((null, 1, "the file is empty"));
                return null;
            }
            var root = ReadValue(ref reader, skipped);
            // Anything after the top value other than whitespace and comments throws here.
            reader.Read();
            return root;
        }
        catch (JsonException e)
        {
            var line = (int)(e.LineNumber ?? 0) + 1;
            SyntaxProblems.Add((null, line, "not valid JSON: " + TrimPosition(e.Message)));
            return null;
        }
        catch (InvalidOperationException)
        {
            // Texts are decoded when read: bytes that are not UTF-8 (or an escaped half of a surrogate pair) land here.
            SyntaxProblems.Add((null, LineOf(skipped + (int)reader.TokenStartIndex), "a text or key is not valid UTF-8; save the file as UTF-8"));
            return null;
        }
    }

    private static string TrimPosition(string message)
    {
        var at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (at >= 0 ? message[..at] : message).TrimEnd('.', ' ');
    }

    private ContentNode ReadValue(ref Utf8JsonReader reader, int skipped)
    {
        var node = new ContentNode { Offset = (int)reader.TokenStartIndex + skipped };
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                node.Kind = NodeKind.Object;
                node.Children = new List<ContentNode>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var keyOffset = (int)reader.TokenStartIndex + skipped;
                    var key = reader.GetString()!;
                    reader.Read();
                    var child = ReadValue(ref reader, skipped);
                    child.Parent = node;
                    child.Key = key;
                    if (node.Property(key) is not null)
                        SyntaxProblems.Add((child, LineOf(keyOffset), $"the key \"{key}\" is given twice in one object"));
                    else node.Children.Add(child);
                }
                break;
            case JsonTokenType.StartArray:
                node.Kind = NodeKind.Array;
                node.Children = new List<ContentNode>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    var child = ReadValue(ref reader, skipped);
                    child.Parent = node;
                    child.Index = node.Children.Count;
                    node.Children.Add(child);
                }
                break;
            case JsonTokenType.String:
                node.Kind = NodeKind.String;
                node.Text = reader.GetString();
                break;
            case JsonTokenType.Number:
                node.Kind = NodeKind.Number;
                node.Number = reader.GetDouble();
                // Parsed from the digits, not from the double, so floats read back bit for bit.
                node.Single = float.Parse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture);
                break;
            case JsonTokenType.True:
            case JsonTokenType.False:
                node.Kind = NodeKind.Bool;
                node.Bool = reader.TokenType == JsonTokenType.True;
                break;
            default:
                node.Kind = NodeKind.Null;
                break;
        }
        return node;
    }
}
