namespace Tidestrike.Engine;

/// <summary>Scene loading for game code, on the current world.</summary>
public static class SceneManager
{
    public static Scene GetActiveScene() => World.Require().ActiveScene;

    /// <summary>Reloads or switches the scene at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => World.Require().LoadScene(buildIndex);
}
