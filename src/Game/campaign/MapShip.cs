using System.Collections;
using Tidestrike.Engine;

/// <summary>The player's ship on a map: it stands at a distance along the map's path and sails along it at its own speed.</summary>
public class MapShip : Behaviour
{
    [SerializeField] private float _pathFollowingSpeed = 30f;
    [SerializeField] private float _distanceTraveled;
    [SerializeField] private List<Renderer> _renderersToRecolor = new();

    [NonSerialized] private readonly MaterialPropertyBlock _block = new();

    public float DistanceTraveled => _distanceTraveled;

    public void TeleportToSpecificDistance(VertexPath path, float distance)
    {
        _distanceTraveled = distance;
        Place(path);
    }

    /// <summary>Sails on to a distance; returns the running sail. A distance behind the ship ends it without moving.</summary>
    public Coroutine GoToSpecificDistance(VertexPath path, float distance) => StartCoroutine(GoToDistance(path, distance));

    private IEnumerator GoToDistance(VertexPath path, float distance)
    {
        while (_distanceTraveled < distance)
        {
            _distanceTraveled += Time.deltaTime * _pathFollowingSpeed;
            Place(path);
            yield return null;
        }
        yield return null;
    }

    private void Place(VertexPath path)
    {
        transform.position = path.GetPointAtDistance(_distanceTraveled, EndOfPathInstruction.Stop);
        transform.rotation = path.GetRotationAtDistance(_distanceTraveled, EndOfPathInstruction.Stop);
    }

    public void ChangeFlagColorAndTexture(Color color, Sprite texture) => TeamColor.Apply(_renderersToRecolor, color, texture, _block);
}
