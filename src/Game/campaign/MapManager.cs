using KorvoTools;

/// <summary>The campaign maps. None are built yet, and the game plays with the map switched off ("EnableMap" 0).</summary>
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
