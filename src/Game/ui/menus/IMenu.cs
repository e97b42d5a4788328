namespace KorvoTools.UI;

/// <summary>A full-screen menu that can be shown and hidden.</summary>
public interface IMenu
{
    void Show();
    void Hide();
}
