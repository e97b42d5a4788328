using Tidestrike.Engine;

/// <summary>
/// The desktop stand-in of the platform's purchase sheet: a panel naming the product and its
/// price, with a buy and a cancel answer. It takes every press while open.
/// </summary>
public class StoreDialog : Behaviour
{
    public GameObject panel;
    public Text productText;
    public Text priceText;

    [NonSerialized] private Action<bool> _answered;

    public static StoreDialog Find() => GameObject.FindObjectOfType<StoreDialog>();

    public bool IsOpen => panel.activeSelf;

    protected override void Awake() => panel.SetActive(false);

    public void Open(string product, string price, Action<bool> answered)
    {
        _answered = answered;
        productText.text = product;
        priceText.text = price;
        panel.SetActive(true);
    }

    public void OnBuyClicked() => Close(true);

    public void OnCancelClicked() => Close(false);

    private void Close(bool bought)
    {
        if (!panel.activeSelf) return;
        Log.Info($"Store purchase {(bought ? "confirmed" : "cancelled")}");
        panel.SetActive(false);
        var answered = _answered;
        _answered = null;
        answered?.Invoke(bought);
    }
}
