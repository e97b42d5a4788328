using KorvoTools;

/// <summary>The campaign maps and the one in use.</summary>
public class MapManager : SceneSingleton<MapManager>
{
    [NonSerialized] public Map currentMap;
    [NonSerialized] public bool mapFinished;

    public void FindCurrentMapAndLevelPointIndexes() { }
    public void LoadCurrentMap() { }
    public void EnableCurrentMap() { }
    public void DisableCurrentMap() { }
    public void IncreaseIndex() { }
}
