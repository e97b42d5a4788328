using Tidestrike.Engine;

namespace KorvoTools;

/// <summary>The cached scene singletons of one scene, one slot per singleton type; a scene load starts empty.</summary>
internal sealed class SceneSingletonSlots : SceneService
{
    private static int _slotCount;
    private object[] _slots = new object[Math.Max(16, Volatile.Read(ref _slotCount))];

    /// <summary>A slot number for a singleton type (numbers only; the values live in each scene).</summary>
    public static int Allocate() => Interlocked.Increment(ref _slotCount) - 1;

    public object Get(int slot) => slot < _slots.Length ? _slots[slot] : null;

    public void Set(int slot, object value)
    {
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        _slots[slot] = value;
    }
}
