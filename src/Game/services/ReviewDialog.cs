using Tidestrike.Engine;

/// <summary>
/// The desktop stand-in of the platform's rating prompt: a small panel with two answers. It
/// records nothing but a log line; the game never learns the answer, as with the real prompt.
/// </summary>
public class ReviewDialog : Behaviour
{
    public GameObject panel;

    private Action _answered;

    public static ReviewDialog Find() => GameObject.FindObjectOfType<ReviewDialog>();

    public bool IsOpen => panel.activeSelf;

    protected override void Awake() => panel.SetActive(false);

    public void Open(Action answered)
    {
        _answered = answered;
        panel.SetActive(true);
    }

    public void OnRateClicked() => Close("rate");

    public void OnLaterClicked() => Close("later");

    private void Close(string answer)
    {
        if (!panel.activeSelf) return;
        Log.Info($"Review prompt answered: {answer}");
        panel.SetActive(false);
        var answered = _answered;
        _answered = null;
        answered?.Invoke();
    }
}
