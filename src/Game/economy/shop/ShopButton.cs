using Tidestrike.Engine;

/// <summary>The button that opens the shop; it pulses strongly for new players and gently from a configured level on.</summary>
public class ShopButton : Button
{
    [NonSerialized] public int ShakeDecreaseLevel = 10;
    [NonSerialized] public Tween shake;
    [NonSerialized] private float _peak;
    [NonSerialized] private Action _open;

    /// <summary>How far the button pulses at a level number.</summary>
    public static float PulsePeak(int level, int shakeDecreaseLevel) => level < shakeDecreaseLevel ? 1.1f : 1.01f;

    protected override void OnEnable()
    {
        base.OnEnable();
        ShakeDecreaseLevel = RemoteConfigManager.ins.GetConfig<int>("ShopButtonShakeDecreaseLevel", "10");
        Pulse();
        _open ??= Open;
        onClick.AddListener(_open);
    }

    /// <summary>The level number is read again each frame: it is loaded after the button first shows, and a win advances it.</summary>
    protected override void Update()
    {
        if (!shake.IsActive() || _peak != PulsePeak(LevelManager.ins.LevelIndicatorIndex, ShakeDecreaseLevel)) Pulse();
    }

    private void Pulse()
    {
        _peak = PulsePeak(LevelManager.ins.LevelIndicatorIndex, ShakeDecreaseLevel);
        shake = ShopPulse.Start(transform, _peak);
    }

    private static void Open() => UIShop.ins.Show();

    protected override void OnDisable()
    {
        base.OnDisable();
        ShopPulse.Stop(transform);
        onClick.RemoveListener(_open);
    }
}
