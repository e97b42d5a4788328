/// <summary>Where a level is played; authored on every level, read by nothing yet.</summary>
public enum LevelType
{
    Underwater = 0,
    UnderwaterToSurface = 1,
    Surface = 2,
}
