using Tidestrike.Engine;

/// <summary>A level point's flag, lowered and raised by two units along its pole.</summary>
public class Flagpole : Behaviour
{
    private const float TRAVEL = 2f;

    [SerializeField, Required] private GameObject _flag;
    [SerializeField] private float _flagRaisingDuration = 0.5f;
    [SerializeField] private float _flagLoweringDuration = 0.5f;

    [NonSerialized] private float _raisedHeight;

    protected override void Awake() => _raisedHeight = _flag.transform.localPosition.Y;

    /// <summary>The flag's heights are taken from where it was authored, so an interrupted change never leaves it drifting down the pole.</summary>
    public Tween LowerFlag() => Move(_raisedHeight - TRAVEL, _flagLoweringDuration);

    public Tween RaiseFlag() => Move(_raisedHeight, _flagRaisingDuration);

    public bool IsRaised => MathF.Abs(_flag.transform.localPosition.Y - _raisedHeight) < 1e-4f;

    private Tween Move(float height, float duration)
    {
        var flag = _flag.transform;
        flag.DOKill();
        return flag.DOLocalMoveY(height, duration).SetEase(Ease.Linear);
    }
}
