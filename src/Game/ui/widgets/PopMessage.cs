using System.Numerics;
using Tidestrike.Engine;

/// <summary>A message that pops in when shown and hides itself after a moment, so it never lingers into the next level.</summary>
public class PopMessage : Behaviour
{
    public float popSeconds = 0.3f;
    public float holdSeconds = 1.6f;

    private Action _hide;

    protected override void OnEnable()
    {
        var t = transform;
        t.DOKill();
        t.localScale = Vector3.Zero;
        t.DOScale(1f, popSeconds).SetEase(Ease.OutBack);
        _hide ??= Hide;
        GameTimer.Once(this, popSeconds + holdSeconds, _hide);
    }

    protected override void OnDisable() => transform.DOKill();

    private void Hide() => gameObject.SetActive(false);
}
