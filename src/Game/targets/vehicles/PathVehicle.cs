using System.Collections;
using Tidestrike.Engine;

/// <summary>
/// A moving target that follows an authored path at a constant speed once play begins. It waits at
/// distance 1 of its path until the ship first starts the moving targets; later calls are ignored,
/// so a vehicle keeps its authored speed however many shots it survives. Reaching the end of the
/// path means the player was too slow for most kinds: the rocket in flight is blown up and the
/// level fails with the too-late message.
/// </summary>
public abstract class PathVehicle : Explodable, IMovingExplodable
{
    [SerializeField] protected float _pathFollowingSpeed = 20f;
    [SerializeField] protected PathCreator _path;
    [NonSerialized] protected float _distanceTraveled = 1f;
    [NonSerialized] private bool _movingStarted;

    /// <summary>Distance travelled along the path so far.</summary>
    public float DistanceTraveled => _distanceTraveled;

    /// <summary>Whether play has started this vehicle.</summary>
    public bool MovingStarted => _movingStarted;

    /// <summary>Stop clamps to the end point; loop wraps to the start.</summary>
    protected virtual EndOfPathInstruction EndRule => EndOfPathInstruction.Stop;

    /// <summary>Whether the vehicle waits at the start of its path from its first frame.</summary>
    protected virtual bool PlacedAtStart => true;

    protected override void Start()
    {
        if (PlacedAtStart && _path is not null) PlaceOnPath(EndOfPathInstruction.Stop);
    }

    public void StartMoving()
    {
        if (_movingStarted) return;
        _movingStarted = true;
        BeginMoving();
    }

    /// <summary>What the first start does: by default, follow the path when there is one.</summary>
    protected virtual void BeginMoving()
    {
        if (_path is not null) StartCoroutine(FollowThePath());
    }

    /// <summary>Whether the distance travelled has reached the end: at least the length by default.</summary>
    protected virtual bool ReachedEnd(float distance, float length) => distance >= length;

    /// <summary>One frame of travel: advance, take the path's point and rotation, stop at the end.</summary>
    protected IEnumerator FollowThePath()
    {
        while (true)
        {
            _distanceTraveled += Time.deltaTime * _pathFollowingSpeed;
            PlaceOnPath(EndRule);
            if (ReachedEnd(_distanceTraveled, _path.path.length))
            {
                OnEndOfPath();
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Puts the vehicle on its path at the distance travelled, facing along it.</summary>
    protected virtual void PlaceOnPath(EndOfPathInstruction rule)
    {
        var path = _path.path;
        transform.SetPositionAndRotation(path.GetPointAtDistance(_distanceTraveled, rule), path.GetRotationAtDistance(_distanceTraveled, rule));
    }

    /// <summary>The end of the path: by default the level fails and the vehicle leaves the scene.</summary>
    protected virtual void OnEndOfPath() => FailTheLevel(true);
}
