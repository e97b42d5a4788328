using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// The steering demonstration's hand, while it is shown: it sweeps from side to side (turning)
/// and then up and down (climbing and diving), and again, easing at each end. It follows game
/// time and needs no tween, so leaving a level never stops it.
/// </summary>
public class SwipeLoop : Behaviour
{
    public float distance = 260f;
    public float halfCycleSeconds = 0.8f;

    private RectTransform _rect;
    private Vector2 _home;
    private float _phase;

    /// <summary>True while the hand is on its up-and-down sweep.</summary>
    public bool Vertical => _phase % 4f >= 2f;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _home = _rect.anchoredPosition;
    }

    protected override void OnEnable()
    {
        _phase = 0f;
        Place();
    }

    protected override void Update()
    {
        if (halfCycleSeconds <= 0f) return;
        _phase = (_phase + Time.deltaTime / halfCycleSeconds) % 4f;
        Place();
    }

    /// <summary>Two half cycles across (left, right, left), then two down and up.</summary>
    private void Place()
    {
        var sweep = -MathF.Cos(MathF.PI * (_phase % 2f)) * distance;
        _rect.anchoredPosition = Vertical ? _home + new Vector2(0f, -sweep) : _home + new Vector2(sweep, 0f);
    }
}
