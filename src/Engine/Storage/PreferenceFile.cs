/*
 * Turns a PreferenceTable into UTF-8 JSON bytes and back, without touching the disk itself.
 * Serialize takes one sorted list of entries and passes over it once per kind. Parse checks the
 * root and its format number, then fills a new table section by section. Reading is all or
 * nothing: one bad entry throws a FormatException, which FilePreferenceStore takes as a sign to
 * move the file aside and try the last good copy.
 */
using System.Globalization;
using System.Text.Json;

namespace Tidestrike.Engine;

/// <summary>
/// The preference file's JSON: <c>{ "format": 1, "ints": {...}, "floats": {...}, "texts": {...} }</c>.
/// One map per kind keeps 220 (a float) apart from 220 (an integer). Floats that JSON cannot
/// hold (NaN, infinities) are written as the texts "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFile
{
    public const int Format = 1;

    public static byte[] Serialize(PreferenceTable table)
    {
        var entries = table.SortedEntries();
        // The size is only a starting capacity, 736 bytes for 10 entries; the stream grows when
        // the JSON is longer.
        using var buffer = new MemoryStream(256 + entries.Count * 48);
        // The writer holds output back until it is flushed, so its block must end before ToArray
        // copies the stream.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            WriteKind(w, "ints", PreferenceKind.Int, entries);
            WriteKind(w, "floats", PreferenceKind.Float, entries);
            WriteKind(w, "texts", PreferenceKind.Text, entries);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void WriteKind(Utf8JsonWriter w, string name, PreferenceKind kind,
        List<KeyValuePair<string, PreferenceValue>> entries)
    {
        w.WriteStartObject(name);
        foreach (var (key, v) in entries)
        {
            if (v.Kind != kind) continue;
            switch (kind)
            {
                case PreferenceKind.Int: w.WriteNumber(key, v.Int); break;
                // The finite case must come first: WriteNumber throws on NaN and infinities, which
                // fall through to the text case below.
                case PreferenceKind.Float when float.IsFinite(v.Float): w.WriteNumber(key, v.Float); break;
                // The invariant culture yields exactly the three spellings that NonFinite accepts;
                // another culture could write a symbol that fails on reading.
                case PreferenceKind.Float: w.WriteString(key, v.Float.ToString(CultureInfo.InvariantCulture)); break;
                default: w.WriteString(key, v.Text); break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>Reads a whole file; a FormatException says what is wrong with it.</summary>
    public static PreferenceTable Parse(byte[] bytes)
    {
        // An editor may have added a byte-order mark; it is not part of the JSON.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        JsonDocument doc;
        // An empty file is not valid JSON either, so it ends up here as well.
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException($"not valid JSON ({e.Message})"); }
        using (doc)
        {
            // Keys and texts are decoded only when read: bytes that are not UTF-8, or an escaped
            // half of a surrogate pair, surface here rather than as a crash of the game.
            try { return ReadRoot(doc.RootElement); }
            catch (InvalidOperationException e) { throw new FormatException($"a key or text is not valid Unicode ({e.Message})"); }
        }
    }

    private static PreferenceTable ReadRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        // Checked before any section is read, wherever the property stands in the file; a 2 or a
        // "1" in quotes is refused.
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out var f) || f != Format)
            throw new FormatException($"\"format\" is missing or not {Format}");
        var table = new PreferenceTable();
        // A section that is absent simply adds no entries.
        foreach (var section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case "format": break;
                case "ints": ReadSection(section, PreferenceKind.Int, table); break;
                case "floats": ReadSection(section, PreferenceKind.Float, table); break;
                case "texts": ReadSection(section, PreferenceKind.Text, table); break;
                // Skipping an unknown section would lose its entries at the next save, which
                // writes only what the table holds.
                default: throw new FormatException($"unknown section \"{section.Name}\"");
            }
        }
        return table;
    }

    private static void ReadSection(JsonProperty section, PreferenceKind kind, PreferenceTable table)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
            throw new FormatException($"\"{section.Name}\" is not an object");
        foreach (var entry in section.Value.EnumerateObject())
        {
            // The table is shared by the sections, so "a" under both "ints" and "floats" is
            // refused too; Set would silently keep the later one.
            if (table.HasKey(entry.Name)) throw new FormatException($"key \"{entry.Name}\" appears twice");
            table.Set(entry.Name, ReadValue(section.Name, entry, kind));
        }
    }

    private static PreferenceValue ReadValue(string section, JsonProperty entry, PreferenceKind kind)
    {
        var v = entry.Value;
        switch (kind)
        {
            // A number outside the 32-bit range, such as 2147483648, fails the guard and reaches
            // the default case, which throws.
            case PreferenceKind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                return PreferenceValue.OfInt(i);
            // A number too large for a float, such as 1e39, can be read as infinity, so the result
            // is checked as well.
            case PreferenceKind.Float when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var x) && float.IsFinite(x):
                return PreferenceValue.OfFloat(x);
            case PreferenceKind.Float when v.ValueKind == JsonValueKind.String && NonFinite(v.GetString(), out var nf):
                return PreferenceValue.OfFloat(nf);
            case PreferenceKind.Text when v.ValueKind == JsonValueKind.String:
                return PreferenceValue.OfText(v.GetString()!);
            default:
                throw new FormatException($"\"{section}\".\"{entry.Name}\" holds {v.ValueKind.ToString().ToLowerInvariant()} {v.GetRawText()}, not a valid {KindName(kind)}");
        }
    }

    private static bool NonFinite(string? text, out float value)
    {
        // Any other text, "nan" included, maps to 0, which is finite, so the method returns false
        // and ReadValue rejects the entry.
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return !float.IsFinite(value);
    }

    private static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "32-bit integer",
        PreferenceKind.Float => "float",
        _ => "text",
    };
}
