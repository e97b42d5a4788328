/// <summary>What a wallet exchange does when the balance would drop below zero.</summary>
public enum ExchangeMethod
{
    /// <summary>The balance becomes negative.</summary>
    UnChecked = 0,
    /// <summary>The balance stops at 0.</summary>
    ClampZero = 1,
    /// <summary>The exchange is refused.</summary>
    LimitZero = 2,
}
