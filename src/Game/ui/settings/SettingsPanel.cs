using System.Globalization;
using KorvoTools;
using Tidestrike.Engine;

/// <summary>
/// The settings screen, opened from the pause menu: volumes, fullscreen and window size, the
/// simulated ad network's fill, and the game switches the configuration table leaves off. Every
/// change is saved at once; it holds the game's pause while it shows, and its full-screen panel
/// takes every press. Texts change only when a value does.
/// </summary>
public class SettingsPanel : SceneSingleton<SettingsPanel>
{
    /// <summary>Window sizes offered, portrait like the phone screen the game was laid out for.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(540, 960), (720, 1280), (900, 1600), (1080, 1920)];

    private static readonly AdFill[] Fills = [AdFill.Always, AdFill.Never, AdFill.Flaky, AdFill.Slow];

    [SerializeField] private GameObject _panel;
    [SerializeField] private Text _masterText;
    [SerializeField] private Text _musicText;
    [SerializeField] private Text _effectsText;
    [SerializeField] private Text _fullscreenText;
    [SerializeField] private Text _windowSizeText;
    [SerializeField] private Text _adFillText;
    /// <summary>One label per key of <see cref="SettingsSwitches.Keys"/>, in its order.</summary>
    [SerializeField] private Text[] _switchTexts = [];

    public bool IsOpen => _panel.activeSelf;

    private GameSettings Settings => SettingsStore.Of(World.Require()).Current;

    private bool _shownFullscreen;
    private int _shownHeight;

    protected override void Awake() => _panel.SetActive(false);

    /// <summary>F11 and a resized window change the display behind the screen's back: show it.</summary>
    protected override void Update()
    {
        if (!IsOpen || Display is not { } display) return;
        if (display.Fullscreen != _shownFullscreen || display.WindowSize.Height != _shownHeight) Refresh();
    }

    public void Open()
    {
        if (IsOpen) return;
        _panel.SetActive(true);
        GamePause.Current.Hold(this);
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        _panel.SetActive(false);
        GamePause.Current.Release(this);
    }

    public void StepMasterVolume(float step) => Change(ref Settings.masterVolume, step);
    public void StepMusicVolume(float step) => Change(ref Settings.musicVolume, step);
    public void StepEffectsVolume(float step) => Change(ref Settings.effectsVolume, step);

    public void ToggleFullscreen()
    {
        if (Display is not { } display) return;
        display.Fullscreen = !display.Fullscreen;
        Refresh();
    }

    /// <summary>The next window size of <see cref="WindowSizes"/> after the current height.</summary>
    public void NextWindowSize()
    {
        if (Display is not { } display) return;
        var height = display.WindowSize.Height;
        var next = WindowSizes[0];
        for (var i = 0; i < WindowSizes.Length; i++)
            if (WindowSizes[i].Height > height) { next = WindowSizes[i]; break; }
        display.WindowSize = next;
        Refresh();
    }

    /// <summary>Cycles the simulated ad network's fill; it applies to the next advertisement loaded.</summary>
    public void NextAdFill()
    {
        var now = CurrentFill;
        var next = Fills[(Array.IndexOf(Fills, now) + 1) % Fills.Length];
        if (World.Require().GetService<IAdSdk>() is SimulatedAdNetwork network) network.Fill = next;
        Settings.adFill = next;
        Save();
    }

    /// <summary>Turns one game switch on or off; the game reads its switches when it starts.</summary>
    public void ToggleSwitch(int index)
    {
        var keys = SettingsSwitches.Keys;
        if ((uint)index >= (uint)keys.Count) return;
        var key = keys[index];
        Settings.switches[key] = !(Settings.switches.TryGetValue(key, out var on) && on);
        Save();
    }

    private static IDisplayMode Display => World.Require().GetService<IDisplayMode>();

    private AdFill CurrentFill =>
        World.Require().GetService<IAdSdk>() is SimulatedAdNetwork network ? network.Fill : Settings.adFill ?? AdFill.Always;

    private void Change(ref float volume, float step)
    {
        volume = Math.Clamp(MathF.Round((volume + step) * 10f) / 10f, 0f, 1f);
        var volumes = World.Require().GetService<AudioVolumes>();
        if (volumes is not null) Settings.ApplyVolumes(volumes);
        Save();
    }

    private void Save()
    {
        SettingsStore.Of(World.Require()).Save();
        Refresh();
    }

    private void Refresh()
    {
        var s = Settings;
        SetText(_masterText, Percent(s.masterVolume));
        SetText(_musicText, Percent(s.musicVolume));
        SetText(_effectsText, Percent(s.effectsVolume));
        var display = Display;
        _shownFullscreen = display?.Fullscreen ?? false;
        _shownHeight = display?.WindowSize.Height ?? 0;
        SetText(_fullscreenText, display is null ? "-" : display.Fullscreen ? "ON" : "OFF");
        SetText(_windowSizeText, display is null ? "-" : FormattableString.Invariant($"{display.WindowSize.Width}x{display.WindowSize.Height}"));
        SetText(_adFillText, CurrentFill.ToString().ToUpperInvariant());
        var keys = SettingsSwitches.Keys;
        for (var i = 0; i < _switchTexts.Length && i < keys.Count; i++)
            SetText(_switchTexts[i], s.switches.TryGetValue(keys[i], out var on) && on ? "ON" : "OFF");
    }

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static void SetText(Text text, string value)
    {
        if (text is not null && text.text != value) text.text = value;
    }
}
