using KorvoTools;
using Tidestrike.Engine;

/// <summary>
/// The player's coin wallet. Every change goes through <see cref="DoExchange"/>, which saves the
/// balance at once; callers refresh the coin counter themselves.
/// </summary>
public class CoinManager : SceneSingleton<CoinManager>
{
    public const string COIN_PATH = "CoinData";

    /// <summary>Raised after every accepted exchange with the change applied and the new balance.</summary>
    [NonSerialized] public Action<int, int> OnCoinChanged;
    [NonSerialized] public bool isLoaded;
    [NonSerialized] public int coin;

    public int Coin
    {
        get
        {
            LoadOnce();
            return coin;
        }
        set
        {
            LoadOnce();
            if (coin == value) return;
            coin = value;
            PlayerPrefs.SetInt(COIN_PATH, value);
        }
    }

    /// <summary>Adds a signed amount; false only when <see cref="ExchangeMethod.LimitZero"/> refuses it.</summary>
    public bool DoExchange(int amount, ExchangeMethod exchangeMethod, out int value)
    {
        LoadOnce();
        value = coin;
        var sum = coin + amount;
        if (exchangeMethod == ExchangeMethod.LimitZero && sum < 0) return false;
        var clamped = sum < 0 && exchangeMethod == ExchangeMethod.ClampZero;
        var balance = clamped ? 0 : sum;
        var change = clamped ? -coin : amount;
        value = balance;
        if (balance != coin)
        {
            coin = balance;
            PlayerPrefs.SetInt(COIN_PATH, balance);
        }
        if (change > 0) RunStats.Of(World.Require()).CoinsAdded(change);
        OnCoinChanged?.Invoke(change, balance);
        return true;
    }

    private void LoadOnce()
    {
        if (isLoaded) return;
        if (PlayerPrefs.HasKey(COIN_PATH)) coin = SavedValue.Int(COIN_PATH, 0, 0, int.MaxValue, 0);
        isLoaded = true;
    }
}
