using System.Collections;
using Tidestrike.Engine;

/// <summary>A bar whose filler shows a value from 0 to 1 (a target's health), optionally turned to the camera every frame.</summary>
public class UIProgressBar : Behaviour
{
#pragma warning disable CS0169, IDE0051 // the bar's back plate, set in the template and drawn as it is
    [SerializeField] private Image _background;
#pragma warning restore CS0169, IDE0051
    [SerializeField] private Image _filler;
    [SerializeField] private GameObject _progressBar;
    [SerializeField] private bool _lookToCamera;

    protected override void Start()
    {
        if (_lookToCamera) StartCoroutine(LookToCamera());
    }

    private IEnumerator LookToCamera()
    {
        var camera = GameController.ins.mainCamera;
        if (camera is null) yield break;
        var view = camera.transform;
        while (true)
        {
            transform.rotation = view.rotation;
            yield return null;
        }
    }

    public void Show() => _progressBar.SetActive(true);
    public void Hide() => _progressBar.SetActive(false);
    public void Fill(float amount) => _filler.fillAmount = amount;
    public float GetFillAmount() => _filler.fillAmount;

    /// <summary>Animates the fill; a fill still under way first jumps to its end.</summary>
    public Coroutine FillWithAnimation(float amount, float duration) => StartCoroutine(FillRoutine(amount, duration));

    private IEnumerator FillRoutine(float amount, float duration)
    {
        Tween.Kill(_filler, true);
        var filler = _filler;
        var tween = Tween.To(() => filler.fillAmount, v => filler.fillAmount = v, amount, duration).SetTarget(filler);
        yield return tween.WaitForCompletion();
    }
}
