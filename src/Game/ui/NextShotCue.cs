using KorvoTools;
using Tidestrike.Engine;

/// <summary>
/// The beat before a shot: from the moment the view moves to the launcher, where the next rocket
/// waits loaded, until it flies, a short "NEXT ROCKET" prompt tells the player to get ready to steer.
/// </summary>
public class NextShotCue : SceneSingleton<NextShotCue>
{
    [SerializeField] private GameObject _cue;

    public bool IsShown => _cue.activeSelf;

    protected override void Awake() => _cue.SetActive(false);

    public void Show() => _cue.SetActive(true);

    public void Hide() => _cue.SetActive(false);
}
