namespace Tidestrike.Engine;

/// <summary>Reusable lists for activating hierarchies; activation can nest (a hook activates more).</summary>
internal static class ActivationScratch
{
    [ThreadStatic] private static Stack<List<GameObject>>? _free;

    public static List<GameObject> Rent()
    {
        _free ??= new Stack<List<GameObject>>();
        return _free.Count > 0 ? _free.Pop() : new List<GameObject>(16);
    }

    public static void Return(List<GameObject> list)
    {
        list.Clear();
        _free!.Push(list);
    }
}
