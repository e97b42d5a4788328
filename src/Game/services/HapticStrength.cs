/// <summary>How strong a haptic pulse is.</summary>
public enum HapticStrength { Medium, Heavy }
