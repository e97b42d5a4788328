namespace KorvoTools;

/// <summary>Holds the tuning record; every reader reaches tuning values as <c>ZN.ins.MainData</c>.</summary>
public class ZN : SceneSingleton<ZN>
{
    public MainData MainData;
}
