namespace Tidestrike.Engine;

/// <summary>
/// Loading content by path in the current world ("Levels/Level_1", "RocketTypes/Rocket_1",
/// "MainData"). Each path is read once per world and the same object is returned after that.
/// </summary>
public static class Resources
{
    /// <summary>The template, its root component of type T, or the asset; nothing (and a logged reason) when it cannot be loaded.</summary>
    public static T? Load<T>(string path) where T : class => ContentLibrary.For(World.Require()).Load<T>(path);
}
