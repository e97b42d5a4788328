using Tidestrike.Engine;

/// <summary>The label on the city bonus's accept button: the reward multiplier, "x5" by default.</summary>
public class DestroyButton : Behaviour
{
    public Text text;

    protected override void OnEnable() => text.text = "x" + DestroyCitySystem.Multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
