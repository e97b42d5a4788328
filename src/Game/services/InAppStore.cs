/// <summary>
/// The in-app store. On the desktop a purchase is the game's own purchase dialog in the scene: the
/// player confirms or cancels it. Every purchase ends in exactly one of its two callbacks; without
/// a dialog, or while another purchase is open, it fails at once.
/// </summary>
public static class InAppStore
{
    /// <summary>Asks the player to buy <paramref name="productId"/>; the dialog names it by <paramref name="displayName"/>, as the player knows it.</summary>
    public static void Purchase(string productId, string displayName, string priceText, Action onPurchased, Action onFailed)
    {
        var dialog = StoreDialog.Find();
        if (dialog is null || dialog.IsOpen)
        {
            onFailed?.Invoke();
            return;
        }
        dialog.Open(productId, displayName, priceText, bought =>
        {
            if (bought) onPurchased?.Invoke();
            else onFailed?.Invoke();
        });
    }
}
