using KorvoTools;
using Tidestrike.Engine;

/// <summary>
/// The campaign maps: which map and level point the saved level number belongs to, the map object
/// in use (hidden while a level plays) and the move on to the next map, wrapping after the last.
/// </summary>
public class MapManager : SceneSingleton<MapManager>
{
    private const string MAP_INDEX_PATH = "mapIndex";

    [Required] public MapList mapList;
    [NonSerialized] public Map currentMap;
    [NonSerialized] public bool mapFinished;
    [NonSerialized] private Map _recentMap;
    [NonSerialized] private int _mapIndex;

    public int MapIndex => _mapIndex;
    public Map RecentMap => _recentMap;

    /// <summary>Whether there is a map to play on; when not, one line says why the switch named is ignored.</summary>
    public bool HasLevelPoints(string switchName)
    {
        if (mapList is not null)
            for (var i = 0; i < mapList.Count; i++)
                if (mapList[i] is not null && mapList[i].levelPoints.Count > 0) return true;
        Log.Warning($"\"{switchName}\" is on but the game has no campaign map with level points; playing without the map.");
        return false;
    }

    /// <summary>
    /// Walks the maps in order, taking away each one's point count until the saved level number
    /// fits, starting again from the first map after the last.
    /// </summary>
    public void FindCurrentMapAndLevelPointIndexes()
    {
        var total = 0;
        for (var i = 0; i < mapList.Count; i++) total += mapList[i].levelPoints.Count;
        if (total == 0)
        {
            Log.Error("The campaign map list has no level points; the map stays at its first map.");
            _mapIndex = 0;
            return;
        }
        var level = PlayerPrefs.GetInt("levelIndicatorNumber", 1);
        // Whole rounds of the campaign change nothing, so they are skipped at once.
        var n = (Math.Max(level, 1) - 1) % total + 1;
        for (var i = 0; ; i = (i + 1) % mapList.Count)
        {
            _mapIndex = i;
            var count = mapList[i].levelPoints.Count;
            if (count >= n)
            {
                mapList[i].levelPointIndex = n - 1;
                return;
            }
            n -= count;
        }
    }

    /// <summary>Replaces the map in use by a new one made from the template at the current index, with its sky, light and sea.</summary>
    public void LoadCurrentMap()
    {
        if (currentMap is not null) Destroy(currentMap.gameObject);
        var template = mapList[_mapIndex];
        currentMap = Instantiate(template, template.transform.position, template.transform.rotation);
        _recentMap = template;
        var gc = GameController.ins;
        gc.ChangeSkyboxMaterial(currentMap.skyboxMaterial);
        gc.ChangeLightingColor(currentMap.lightingColor);
        gc.ChangeWaterColor(currentMap.waterMaterial);
    }

    public void IncreaseIndex()
    {
        _mapIndex = _mapIndex == mapList.Count - 1 ? 0 : _mapIndex + 1;
        PlayerPrefs.SetInt(MAP_INDEX_PATH, _mapIndex);
        mapList[_mapIndex].levelPointIndex = 0;
    }

    public void EnableCurrentMap()
    {
        if (currentMap is not null) currentMap.gameObject.SetActive(true);
    }

    public void DisableCurrentMap()
    {
        if (currentMap is not null) currentMap.gameObject.SetActive(false);
    }
}
