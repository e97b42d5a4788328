/*
 * The button listens to its own click only while enabled; each click flips the switch held by
 * AudioManager, then redraws the icon from it. It keeps no copy of the state.
 */
using Tidestrike.Engine;

/// <summary>Toggles the player's sound switch and shows its state.</summary>
public class SoundButton : Button
{
    [SerializeField] private Image _icon;
    [SerializeField] private Sprite _soundOnSprite;
    [SerializeField] private Sprite _soundOffSprite;
    [SerializeField] private Color _soundOnColor = Color.white;
    [SerializeField] private Color _soundOffColor = Color.white;

    private Action _toggle;

    protected override void Start() => ChangeIcon();

    protected override void OnEnable()
    {
        base.OnEnable();
        // Created once and kept, so OnDisable removes the same delegate that was added here and
        // repeated enabling does not stack listeners.
        _toggle ??= Toggle;
        onClick.AddListener(_toggle);
    }

    protected override void OnDisable()
    {
        onClick.RemoveListener(_toggle);
        base.OnDisable();
    }

    public void Toggle()
    {
        AudioManager.ins.Toggle();
        ChangeIcon();
    }

    public void ChangeIcon()
    {
        var on = AudioManager.ins.IsAudioEnabledByUser;
        _icon.sprite = on ? _soundOnSprite : _soundOffSprite;
        _icon.color = on ? _soundOnColor : _soundOffColor;
    }
}
