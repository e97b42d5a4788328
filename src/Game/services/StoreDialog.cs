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
    [NonSerialized] private string _productId;

    public static StoreDialog Find() => GameObject.FindObjectOfType<StoreDialog>();

    public bool IsOpen => panel.activeSelf;

    protected override void Awake() => panel.SetActive(false);

    public void Open(string productId, string displayName, string price, Action<bool> answered)
    {
        _answered = answered;
        _productId = productId;
        productText.text = displayName;
        priceText.text = price;
        panel.SetActive(true);
    }

    public void OnBuyClicked() => Close(true);

    public void OnCancelClicked() => Close(false);

    private void Close(bool bought)
    {
        if (!panel.activeSelf) return;
        Log.Info($"Store purchase of {_productId} {(bought ? "confirmed" : "cancelled")}");
        panel.SetActive(false);
        var answered = _answered;
        _answered = null;
        answered?.Invoke(bought);
    }
}
