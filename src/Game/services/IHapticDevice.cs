/// <summary>A device that can pulse (a phone's vibration motor); desktops have none.</summary>
public interface IHapticDevice
{
    void Pulse(HapticStrength strength);
}
