using KorvoTools;
using Tidestrike.Engine;

/// <summary>The new player's tap-to-play prompt and steering demonstration.</summary>
public class Tutorial : SceneSingleton<Tutorial>
{
    [SerializeField] private GameObject _tutorialText;
    [SerializeField] private GameObject _tutorialAnimation;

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
    public void DisableTheTutorialWithDelay(float delay) { }
    public void DisableTheTutorial() { }
}
