using Tidestrike.Engine;

namespace KorvoTools;

/// <summary>
/// The toolkit's own wallet, apart from the game's: it pays only the toolkit's end-of-game claim
/// menu, is saved under "TotalKorvoCoin" and never holds a negative balance.
/// </summary>
public class KorvoCoinManager : SceneSingleton<KorvoCoinManager>
{
    public const string TOTAL_COIN_PATH = "TotalKorvoCoin";

    /// <summary>-1 until the saved balance has been read.</summary>
    [NonSerialized] private int _totalCoin = -1;

    /// <summary>Raised after every read from the store and every assignment (the running scene's list).</summary>
    public static Action OnValueChanged
    {
        get => Events.onKorvoCoinChanged;
        set => Events.onKorvoCoinChanged = value;
    }

    private static MenuEvents Events => World.Require().ActiveScene.Service<MenuEvents>();

    public int TotalCoin
    {
        get
        {
            if (_totalCoin != -1) return _totalCoin;
            _totalCoin = PlayerPrefs.GetInt(TOTAL_COIN_PATH, 0);
            OnValueChanged?.Invoke();
            return _totalCoin;
        }
        set
        {
            Log.Error("Setting coin value");
            _totalCoin = value < 0 ? 0 : value;
            PlayerPrefs.SetInt(TOTAL_COIN_PATH, _totalCoin);
            OnValueChanged?.Invoke();
        }
    }

    /// <summary>True only when the balance is strictly greater than the amount asked for.</summary>
    public bool IsTransactionAvailable(int requestedAmount) => TotalCoin > requestedAmount;

    public bool BuyItem(int requestedAmount)
    {
        if (TotalCoin > requestedAmount)
        {
            TotalCoin -= requestedAmount;
            return true;
        }
        Log.Info("Requested coin amount is not available");
        return false;
    }

    public void AddCoin(int amountToAdd) => TotalCoin += amountToAdd;
}
