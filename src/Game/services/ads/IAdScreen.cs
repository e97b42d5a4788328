using Tidestrike.Engine;

/// <summary>Where the simulated ad network shows its advertisements: the game window's ad layer.</summary>
public interface IAdScreen
{
    bool IsShowingCard { get; }
    /// <summary>Puts the card up; the screen reports back through the network's card calls.</summary>
    void OpenCard(AdCard card);
    void SetBanner(bool visible, Color background);
}
