using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// The box on the lootbox screen: it wobbles while it is offered; opened, its lid flies off and,
/// after a moment, the box shrinks away as the reward grows in its place.
/// </summary>
public class Lootbox : Behaviour
{
    private const float WOBBLE_ANGLE = 2f;
    private const float LID_RISE = 140f;
    private const float LID_TURN = 25f;
    private const float LID_SECONDS = 0.35f;

    public float shakeSpeed = 2f;
    public float fadeOutDelay = 0.6f;
    public float fadeOutSpeed = 3f;
    [NonSerialized] public Vector3 startRotation;
    [NonSerialized] public Vector3 startScale;
    [Required] public LootboxPanel lootboxPanel;
    /// <summary>The lid, which the opening throws up and aside.</summary>
    [SerializeField, Required] private RectTransform _lid;

    [NonSerialized] private Vector2 _lidStart;
    [NonSerialized] private bool _opened;

    public bool IsOpened => _opened;

    protected override void Awake() => _lidStart = _lid.anchoredPosition;

    protected override void OnEnable()
    {
        startRotation = transform.localEulerAngles;
        startScale = transform.localScale;
        transform.DOLocalRotate(new Vector3(startRotation.X, startRotation.Y, WOBBLE_ANGLE), 1f / shakeSpeed)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        transform.DOKill();
        _lid.transform.DOKill();
        transform.localEulerAngles = startRotation;
        transform.localScale = startScale;
        _lid.anchoredPosition = _lidStart;
        _lid.transform.localEulerAngles = Vector3.Zero;
        _opened = false;
    }

    public void Open()
    {
        _opened = true;
        var lid = _lid.transform;
        lid.DOLocalMoveY(lid.localPosition.Y + LID_RISE, LID_SECONDS).SetEase(Ease.OutBack);
        lid.DOLocalRotate(new Vector3(0f, 0f, LID_TURN), LID_SECONDS);
        lootboxPanel.DisableButtons();
        GameTimer.Once(this, fadeOutDelay, FadeOut);
    }

    private void FadeOut()
    {
        transform.DOKill();
        transform.DOScale(0f, 1f / fadeOutSpeed);
        lootboxPanel.ShowReward();
    }
}
