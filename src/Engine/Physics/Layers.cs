namespace Tidestrike.Engine;

/// <summary>The physics layers the game and its content use, by number.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    /// <summary>Debris of broken targets: it never collides with itself, which keeps a collapsing city cheap.</summary>
    public const int Fragments = 8;
    /// <summary>Road meshes along vehicle paths.</summary>
    public const int Road = 12;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water";
        n[UI] = "UI";
        n[Fragments] = "Fragments";
        n[Road] = "Road";
        for (var i = 0; i < n.Length; i++) n[i] ??= "";
        return n;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
            if (Names[i].Length > 0 && Names[i] == name) return i;
        return -1;
    }
}
