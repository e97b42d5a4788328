namespace Tidestrike.Engine;

/// <summary>
/// One problem in one content file: the file, the line (0 when unknown), the JSON path of the
/// value and what is wrong. Printed as "content/Levels/Level_1.json:12: $.children[0].tag: ...".
/// </summary>
public sealed record ContentProblem(string File, int Line, string Place, string Message)
{
    public override string ToString()
    {
        var at = Line > 0 ? $"{File}:{Line}" : File;
        return Place.Length > 0 ? $"{at}: {Place}: {Message}" : $"{at}: {Message}";
    }
}
