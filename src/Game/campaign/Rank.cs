using Tidestrike.Engine;

/// <summary>A rank's icon on screen: its insignia, the level number from which it counts and its name.</summary>
public class Rank : Behaviour
{
    [SerializeField, Required] private Text _rankText;
    [NonSerialized] public string rankName;
    public int neededLevelNumber;

    protected override void Awake() => rankName = _rankText.text;

    public void HideText() => _rankText.gameObject.SetActive(false);

    public void ShowText() => _rankText.gameObject.SetActive(true);
}
