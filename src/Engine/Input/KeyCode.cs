namespace Tidestrike.Engine;

/// <summary>Keys the game reads.</summary>
public enum KeyCode
{
    Escape,
}
