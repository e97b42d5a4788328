using System.Collections;
using Tidestrike.Engine;

/// <summary>
/// One campaign map: a path with a row of level points along it, the ship that sails from point
/// to point, the two teams' looks and the map's own sky, light and sea. Points stand on the path
/// at their distance, so a map is authored by its path and the points' distances.
/// </summary>
public class Map : Behaviour
{
    private const float CONQUER_DELAY = 0.5f;
    private const float POPUP_DELAY = 0.5f;
    private const float NEXT_MAP_DELAY = 2f;

    [SerializeField] private Color _playerTeamColor = Color.white;
    [SerializeField] private Sprite _playerTeamTexture;
    [SerializeField] private Color _enemyTeamColor = Color.white;
    [SerializeField] private Sprite _enemyTeamTexture;
    [SerializeField, Required] private MapShip _mapShip;
    public int levelPointIndex;
    public Color lightingColor = Color.white;
    public Material skyboxMaterial;
    public Material waterMaterial;
    [Required] public PathCreator path;
    public List<LevelPoint> levelPoints = new();
    /// <summary>A small buoy laid along the path every <see cref="_routeMarkerSpacing"/> units to show the way; optional.</summary>
    [SerializeField] private GameObject _routeMarker;
    [SerializeField] private float _routeMarkerSpacing = 6f;

    public MapShip Ship => _mapShip;
    public Color PlayerTeamColor => _playerTeamColor;
    public Color EnemyTeamColor => _enemyTeamColor;

    protected override void Awake()
    {
        var route = path.path;
        for (var i = 0; i < levelPoints.Count; i++)
        {
            var point = levelPoints[i].transform;
            var onPath = route.GetPointAtDistance(levelPoints[i].positionAsDistance, EndOfPathInstruction.Stop);
            point.position = new System.Numerics.Vector3(onPath.X, point.position.Y, onPath.Z);
        }
        LayRouteMarkers(route);
    }

    private void LayRouteMarkers(VertexPath route)
    {
        if (_routeMarker is null || _routeMarkerSpacing <= 0f) return;
        for (var d = _routeMarkerSpacing; d < route.length; d += _routeMarkerSpacing)
            Instantiate(_routeMarker, route.GetPointAtDistance(d, EndOfPathInstruction.Stop), route.GetRotationAtDistance(d, EndOfPathInstruction.Stop), transform);
    }

    /// <summary>
    /// A tap or a restart while the map shows would start or reload a level under the sailing
    /// ship, so those two controls go while it shows; the next level's reset brings them back.
    /// </summary>
    protected override void OnEnable()
    {
        var ui = UIManager.ins;
        ui.DisableTapToStartPanel();
        ui.HideRestartButton();
    }

    /// <summary>On to the next point; past the last one the map is finished.</summary>
    public void IncreaseLevelPoint()
    {
        levelPointIndex++;
        if (levelPointIndex == levelPoints.Count) MapManager.ins.mapFinished = true;
    }

    /// <summary>The ship and the points up to <paramref name="latestPlayerPoint"/> are the player's, the rest the enemy's; -1 makes every point an enemy point.</summary>
    public void AssignFlagsToPlayersAndEnemies(int latestPlayerPoint)
    {
        _mapShip.ChangeFlagColorAndTexture(_playerTeamColor, _playerTeamTexture);
        for (var i = 0; i < levelPoints.Count; i++)
        {
            if (i <= latestPlayerPoint) levelPoints[i].ChangeColorAndTexture(_playerTeamColor, _playerTeamTexture);
            else levelPoints[i].ChangeColorAndTexture(_enemyTeamColor, _enemyTeamTexture);
        }
    }

    /// <summary>Puts the ship at the point just played.</summary>
    public void TeleportShipToCurrentLevelPoint() =>
        _mapShip.TeleportToSpecificDistance(path.path, levelPoints[Math.Max(levelPointIndex - 1, 0)].positionAsDistance);

    public void ConquerCurrentLevelPoint() => StartCoroutine(ConquerSequence());

    private IEnumerator ConquerSequence()
    {
        yield return WaitCache.Get(CONQUER_DELAY);
        yield return levelPoints[levelPointIndex - 1].ChangeFlagpole(_playerTeamColor, _playerTeamTexture);
        if (!MapManager.ins.mapFinished)
        {
            MoveShipToCurrentLevelPoint();
            yield break;
        }
        yield return WaitCache.Get(POPUP_DELAY);
        UIManager.ins.EnableMapFinishedPopup();
        yield return WaitCache.Get(NEXT_MAP_DELAY);
        LevelManager.ins.GoToNextMap();
    }

    /// <summary>Sails to the current point, then the level of that point starts.</summary>
    public void MoveShipToCurrentLevelPoint() => StartCoroutine(MoveShipToLevelPoint());

    private IEnumerator MoveShipToLevelPoint()
    {
        yield return _mapShip.GoToSpecificDistance(path.path, levelPoints[levelPointIndex].positionAsDistance);
        LevelManager.ins.RetryTheLevel();
    }
}
