using System.CommandLine;
using System.Globalization;

namespace Tidestrike.App;

/// <summary>
/// Options whose values are checked as they are read: a value out of range gives one line naming the
/// option and what it accepts, and the run stops with exit 1 before anything starts.
/// </summary>
internal static class OptionRules
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Option<int?> WholeNumber(string name, string description, int min, int max) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
                return value;
            result.AddError($"{name} must be a whole number from {min} to {max}, not \"{text}\"");
            return null;
        },
    };

    /// <summary>A text that is not empty (a path, a file name).</summary>
    public static Option<string?> NonEmptyText(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (!string.IsNullOrWhiteSpace(text)) return text;
            result.AddError($"{name} must not be empty");
            return null;
        },
    };

    /// <summary>The first problem of a parse, as the one line the app prints; null when there is none.</summary>
    public static string? FirstError(ParseResult parse) =>
        parse.Errors.Count == 0 ? null : $"tidestrike: {parse.Errors[0].Message.ReplaceLineEndings(" ").Trim()}";
}
