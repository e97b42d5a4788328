using System.Globalization;
using Tidestrike.Engine;

/// <summary>The extra-money offer's sum, "ExtraMoneyPopupReward", on the text beside it.</summary>
public class ExtraMoneyText : Behaviour
{
    protected override void OnEnable() =>
        GetComponent<Text>().text = RemoteConfigManager.ins.GetIntConfig("ExtraMoneyPopupReward", 500).ToString(CultureInfo.InvariantCulture);
}
