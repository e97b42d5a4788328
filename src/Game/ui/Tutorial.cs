using KorvoTools;
using Tidestrike.Engine;

/// <summary>
/// The new player's two-step tutorial: a tap-to-play prompt while the level waits, then a
/// steering demonstration once the launcher takes over, hidden a moment after the first launch.
/// </summary>
public class Tutorial : SceneSingleton<Tutorial>
{
    [SerializeField] private GameObject _tutorialText;
    [SerializeField] private GameObject _tutorialAnimation;
    [NonSerialized] private GameTimer _timerDisposable;

    public void EnableTapToPlay()
    {
        _tutorialAnimation.SetActive(false);
        _tutorialText.SetActive(true);
    }

    public void EnableAnimation()
    {
        _tutorialAnimation.SetActive(true);
        _tutorialText.SetActive(false);
    }

    public void DisableTheTutorialWithDelay(float delay) =>
        _timerDisposable = GameTimer.Once(this, delay, DisableTheTutorial);

    public void DisableTheTutorial()
    {
        _timerDisposable?.Cancel();
        _timerDisposable = null;
        _tutorialText.SetActive(false);
        _tutorialAnimation.SetActive(false);
    }
}
