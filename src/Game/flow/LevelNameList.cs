using Tidestrike.Engine;

/// <summary>
/// An ordered list of level template names. A name containing "M_" lives in "Levels/Multiple/",
/// any other in "Levels/"; the content check reports a name with no template there.
/// </summary>
public sealed class LevelNameList : Asset
{
    [LevelName, Required, Limit(1, 10_000)] public List<string> levelNames = new();

    public int Count => levelNames.Count;

    public string this[int index] => levelNames[index];

    /// <summary>The resource path of a level's template.</summary>
    public static string TemplatePath(string levelName) =>
        levelName.Contains("M_", StringComparison.Ordinal) ? "Levels/Multiple/" + levelName : "Levels/" + levelName;
}
