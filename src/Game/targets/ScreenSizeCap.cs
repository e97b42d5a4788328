using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// Keeps a world-space marker (a target's pin, its health bar) from growing past a share of the
/// screen as the view closes in on it: far off it keeps its own size, near the camera it shrinks
/// so that it never hides what the rocket is about to hit.
/// </summary>
public class ScreenSizeCap : Behaviour
{
    /// <summary>The marker's extent at its authored scale, in world units (a pin's height, a bar's width).</summary>
    [Limit(0.01, 10_000), SerializeField] private float _worldSize = 1f;
    /// <summary>The most of the screen's smaller side it may cover.</summary>
    [Limit(0.01, 1), SerializeField] private float _maxScreenShare = 0.15f;
    [NonSerialized] private Vector3 _authoredScale;
    [NonSerialized] private float _factor = 1f;

    /// <summary>How much of its authored size the marker has this frame (1 far off).</summary>
    public float Factor => _factor;

    protected override void Awake() => _authoredScale = transform.localScale;

    protected override void OnDisable()
    {
        _factor = 1f;
        transform.localScale = _authoredScale;
    }

    protected override void LateUpdate()
    {
        var camera = GameController.ins.mainCamera;
        if (camera is null) return;
        var view = camera.transform;
        // Nearer than the near plane (or behind the view) it is measured there, so it stays small.
        var depth = MathF.Max(camera.nearClipPlane, Vector3.Dot(transform.position - view.position, view.forward));
        var pixelsPerUnit = camera.FocalPixels(Screen.height) / depth;
        var authored = _worldSize * transform.lossyScale.Y / _factor * pixelsPerUnit;
        var allowed = _maxScreenShare * Math.Min(Screen.width, Screen.height);
        var factor = authored > allowed ? allowed / authored : 1f;
        if (factor == _factor) return;
        _factor = factor;
        transform.localScale = _authoredScale * factor;
    }
}
