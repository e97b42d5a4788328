using Tidestrike.Engine;

/// <summary>One target in the HUD's target row: its picture, and a destroyed mark that comes on when it explodes.</summary>
public class UIProgressIcon : Behaviour
{
    [SerializeField] private GameObject _progressIcon;
    [SerializeField] private Image _targetIcon;

    public bool IsMarkedDestroyed => _progressIcon is not null && _progressIcon.activeSelf;

    public void UpdateTheTargetIcon(Sprite sprite)
    {
        if (_targetIcon is not null) _targetIcon.sprite = sprite;
    }

    public void ActivateTheVisibleIcon() => _progressIcon.SetActive(true);
}
