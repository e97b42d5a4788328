using Tidestrike.Engine;

/// <summary>An ordered list of level template names.</summary>
public class LevelNameList : Asset
{
    public List<string> levelNames = new();

    public int Count => levelNames.Count;
    public string this[int index] => levelNames[index];
}
