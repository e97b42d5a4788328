using Tidestrike.Engine;

/// <summary>One rocket of the HUD's ammunition row; its visible child goes out when the rocket is fired.</summary>
public class UIAmmoIcon : Behaviour
{
    [SerializeField] private GameObject _ammoIcon;

    public bool IsShown => _ammoIcon is not null && _ammoIcon.activeSelf;

    public void DeactivateTheVisibleIcon() => _ammoIcon.SetActive(false);
}
