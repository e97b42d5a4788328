using KorvoTools;

/// <summary>The player's coin wallet.</summary>
public class CoinManager : SceneSingleton<CoinManager>
{
    public int Coin => 0;
}
