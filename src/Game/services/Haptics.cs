using Tidestrike.Engine;

/// <summary>Haptic pulses for the game's big moments, sent to the running game's device when it has one.</summary>
public static class Haptics
{
    public static void Medium() => Pulse(HapticStrength.Medium);
    public static void Heavy() => Pulse(HapticStrength.Heavy);

    private static void Pulse(HapticStrength strength) => World.Current?.GetService<IHapticDevice>()?.Pulse(strength);
}
