using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// Two aiming cues over the view. While a rocket is steered, a sight marks where the rocket will be
/// when it has flown as far as the nearest target: a target under the sight is a hit. While the
/// nearest live target is off screen (beside or behind the view), an arrow at the screen's edge
/// points the way to it.
/// </summary>
public class FlightCues : Behaviour
{
    /// <summary>Gap between the arrow and the screen's edge, as a share of the smaller side.</summary>
    private const float EDGE_MARGIN = 0.08f;
    /// <summary>The sight never comes nearer than this, so it stays ahead of the rocket.</summary>
    public const float NEAREST_SIGHT = 40f;

    [SerializeField] private RectTransform _sight;
    [SerializeField] private RectTransform _arrow;
    [NonSerialized] private RectTransform _area;

    public bool SightShown => _sight.gameObject.activeSelf;
    public bool ArrowShown => _arrow.gameObject.activeSelf;

    protected override void Awake() => _area = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        var controller = GameController.ins;
        var camera = controller.mainCamera;
        var target = camera is null ? null : Nearest(controller.targets, camera.transform.position);
        var rocket = controller.currentRocket;
        PlaceSight(camera, rocket is { isControlling: true } ? rocket : null, target);
        PlaceArrow(camera, target);
    }

    private void PlaceSight(Camera camera, Rocket rocket, Explodable target)
    {
        var show = rocket is not null && target is not null;
        if (show)
        {
            var r = rocket.transform;
            var ahead = MathF.Max(NEAREST_SIGHT, Vector3.Distance(r.position, target.AimPoint));
            var p = camera.WorldToScreenPoint(r.position + r.forward * ahead);
            show = p.Z > 0f;
            if (show) _sight.anchoredPosition = _area.ScreenToLocalPoint(new Vector2(p.X, p.Y));
        }
        if (_sight.gameObject.activeSelf != show) _sight.gameObject.SetActive(show);
    }

    private void PlaceArrow(Camera camera, Explodable target)
    {
        var show = false;
        if (target is not null && EdgePoint(camera, target.AimPoint, Screen.width, Screen.height, out var edge, out var angle))
        {
            show = true;
            _arrow.anchoredPosition = _area.ScreenToLocalPoint(edge);
            _arrow.transform.localEulerAngles = new Vector3(0f, 0f, angle);
        }
        if (_arrow.gameObject.activeSelf != show) _arrow.gameObject.SetActive(show);
    }

    /// <summary>
    /// For a point off screen, where on the screen's edge (inset) an arrow toward it stands and its
    /// angle (degrees, 0 pointing right, counter-clockwise); false when the point is on screen.
    /// </summary>
    public static bool EdgePoint(Camera camera, Vector3 world, float width, float height, out Vector2 edge, out float angle)
    {
        var p = camera.WorldToViewportPoint(world);
        edge = default;
        angle = 0f;
        var behind = p.Z <= 0f;
        if (!behind && p.X >= 0f && p.X <= 1f && p.Y >= 0f && p.Y <= 1f) return false;
        // In pixels from the middle. Behind the camera the projection is mirrored; the arrow then
        // stands at the side to turn toward, level, as a turn round is a turn to one side.
        var d = new Vector2((p.X - 0.5f) * width, (p.Y - 0.5f) * height);
        if (behind) d = new Vector2(d.X > 0f ? -1f : 1f, 0f);
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0f, -1f);
        var margin = EDGE_MARGIN * MathF.Min(width, height);
        var halfW = width * 0.5f - margin;
        var halfH = height * 0.5f - margin;
        var scale = MathF.Min(halfW / MathF.Max(MathF.Abs(d.X), 1e-6f), halfH / MathF.Max(MathF.Abs(d.Y), 1e-6f));
        edge = new Vector2(width * 0.5f, height * 0.5f) + d * scale;
        angle = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        return true;
    }

    private static Explodable Nearest(List<Explodable> targets, Vector3 from)
    {
        Explodable best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!t.IsAlive() || t.ExplosionStarted || !t.gameObject.activeInHierarchy) continue;
            var d = Vector3.DistanceSquared(from, t.AimPoint);
            if (d < bestDistance) { best = t; bestDistance = d; }
        }
        return best;
    }
}
