using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// A transport helicopter: a large aircraft with rotors that bobs up and down as it flies. On a
/// closed loop it circles until it is shot down; on an open path it ends as an airliner does.
/// </summary>
public class TransportHelicopter : Airplane
{
    [SerializeField] protected GameObject[] _rotors = [];
    [SerializeField] protected float _waveHeight = 2f;
    [SerializeField] protected float _waveSpeed = 0.5f;
    [NonSerialized] private float _minY;
    [NonSerialized] private float _maxY;
    [NonSerialized] private bool _bobbing;

    private bool Loops => _path is not null && _path.path.isClosedLoop;

    protected override EndOfPathInstruction EndRule => Loops ? EndOfPathInstruction.Loop : EndOfPathInstruction.Stop;

    protected override bool ReachedEnd(float distance, float length) => !Loops && distance >= length;

    protected override void Start()
    {
        if (_path is not null) StartRotorAnimation();
        base.Start();
    }

    private void StartRotorAnimation()
    {
        for (var i = 0; i < _rotors.Length; i++)
        {
            if (_rotors[i] is null) continue;
            _rotors[i].transform.DOLocalRotate(new Vector3(0f, 1800f, 0f), 0.5f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
        }
    }

    protected override void BeginMoving()
    {
        var y = transform.position.Y;
        _maxY = y + _waveHeight;
        _minY = y - _waveHeight;
        _bobbing = true;
        base.BeginMoving();
    }

    /// <summary>Along the path on the ground plane, bobbing between its two heights by game time.</summary>
    protected override void PlaceOnPath(EndOfPathInstruction rule)
    {
        base.PlaceOnPath(rule);
        if (!_bobbing) return;
        var f = Mathf.PingPong(Time.time * _waveSpeed, 1f);
        var p = transform.position;
        transform.position = new Vector3(p.X, Mathf.Lerp(_minY, _maxY, f), p.Z);
    }

    protected override void StopSpinningParts()
    {
        for (var i = 0; i < _rotors.Length; i++)
            if (_rotors[i] is not null) _rotors[i].transform.DOKill();
    }
}
