using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// The HUD radar: a sweep that turns once every 3 s and, every 3 s, a short-lived blip near the
/// sweep line while fewer blips show than targets remain. The blips count targets; they do not
/// show where they are.
/// </summary>
public class Radar : Behaviour
{
    public const string MARKER_TAG = "EnemyMarker";
    private const float PERIOD = 3f;
    private const float FADE_SECONDS = 1.5f;

    [SerializeField] private Image _topLayer;
#pragma warning disable CS0169, IDE0051 // static decoration layers, set in the scene and drawn as they are
    [SerializeField] private Image _midLayer;
    [SerializeField] private Image _bottomLayer;
#pragma warning restore CS0169, IDE0051
    [NonSerialized] private Vector3 _originalEnemyMarkerScale = Vector3.One;
    [NonSerialized] private int _activeMarkerCount;
    [NonSerialized] private bool _isRadarActive;

    private struct Fade
    {
        public GameObject blip;
        public Image image;
        public Color color;
        public float elapsed;
    }

    [NonSerialized] private readonly List<Fade> _fades = new(8);
    [NonSerialized] private Tween _sweep;
    [NonSerialized] private GameTimer _timer;
    [NonSerialized] private Action _showEnemy;

    /// <summary>Blips on screen now.</summary>
    public int ActiveMarkerCount => _activeMarkerCount;

    protected override void Awake()
    {
        _showEnemy = ShowEnemy;
        var pool = ObjectPooler.ins?.GetThePool(MARKER_TAG);
        if (pool?.template is not null) _originalEnemyMarkerScale = pool.template.transform.localScale;
    }

    /// <summary>Starts the sweep and the blips afresh; a sweep and blips of an earlier start end first.</summary>
    public void StartRadarAnimation()
    {
        _sweep?.Kill();
        _timer?.Cancel();
        ReturnAllBlips();
        // The first blip comes some seconds in, mostly while a rocket flies: its pool is made now.
        ObjectPooler.ins?.FillIfEmpty(MARKER_TAG);
        _activeMarkerCount = 0;
        _isRadarActive = true;
        var sweep = _topLayer.transform;
        sweep.localRotation = Quaternion.Identity;
        _sweep = sweep.DOLocalRotate(new Vector3(0f, 0f, -360f), PERIOD, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
        if (isActiveAndEnabled) _timer = GameTimer.Repeat(this, PERIOD, _showEnemy);
    }

    protected override void OnEnable()
    {
        // A radar switched back on keeps blipping where its timer left off.
        if (_isRadarActive && (_timer is null || !_timer.IsActive)) _timer = GameTimer.Repeat(this, PERIOD, _showEnemy);
    }

    /// <summary>One blip near the sweep line, unless as many blips show as targets remain.</summary>
    public void ShowEnemy()
    {
        if (_activeMarkerCount >= GameController.ins.targets.Count) return;
        var blip = ObjectPooler.ins.SpawnFromPool(MARKER_TAG, Vector3.Zero, Quaternion.Identity, false);
        if (blip is null) return;
        var sweep = _topLayer.transform;
        blip.transform.SetParent(sweep, false);
        blip.transform.localScale = _originalEnemyMarkerScale;
        var rect = blip.GetComponent<RectTransform>();
        var random = Rng.Cosmetic;
        var place = new Vector2(random.Range(-25f, 25f), random.Range(50f, 100f));
        if (rect is not null) rect.anchoredPosition = place;
        else blip.transform.localPosition = new Vector3(place, 0f);
        blip.SetActive(true);
        blip.transform.SetParent(sweep.parent, true);
        var image = blip.GetComponent<Image>();
        _fades.Add(new Fade { blip = blip, image = image, color = image is not null ? image.color : Color.white });
        _activeMarkerCount++;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        for (var i = _fades.Count - 1; i >= 0; i--)
        {
            var fade = _fades[i];
            fade.elapsed += dt;
            var t = Math.Clamp(fade.elapsed / FADE_SECONDS, 0f, 1f);
            if (fade.image is not null) fade.image.color = fade.color.WithAlpha(fade.color.a * (1f - t));
            if (t < 1f)
            {
                _fades[i] = fade;
                continue;
            }
            EndFade(fade);
            _fades.RemoveAt(i);
            _activeMarkerCount--;
        }
    }

    private void ReturnAllBlips()
    {
        for (var i = 0; i < _fades.Count; i++) EndFade(_fades[i]);
        _fades.Clear();
    }

    private static void EndFade(Fade fade)
    {
        if (fade.image is not null) fade.image.color = fade.color;
        ObjectPooler.ins?.ReturnToPool(MARKER_TAG, fade.blip);
    }
}
