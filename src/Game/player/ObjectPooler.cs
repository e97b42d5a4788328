using System.Numerics;
using KorvoTools;
using Tidestrike.Engine;

/// <summary>
/// Reusable objects (explosion effects, radar blips) in first-in first-out queues by tag. Idle
/// objects are inactive and parented under the pooler; a pool grows by its size only when a spawn
/// finds its queue empty, and never shrinks. Handed-out objects are not tracked.
/// </summary>
public class ObjectPooler : SceneSingleton<ObjectPooler>
{
    public List<Pool> pools = new();
    [NonSerialized] public Dictionary<string, Queue<GameObject>> poolDictionary = new();

    /// <summary>Creates one queue per pool; with <paramref name="spawnObjects"/> each starts filled with its size.</summary>
    public void InitializeThePoolDictionary(bool spawnObjects)
    {
        for (var i = 0; i < pools.Count; i++)
        {
            var pool = pools[i];
            if (pool?.tag is null) continue;
            if (poolDictionary.ContainsKey(pool.tag))
            {
                Log.Error($"ObjectPooler: the pool \"{pool.tag}\" is set up twice; the second is ignored.");
                continue;
            }
            var queue = new Queue<GameObject>(Math.Max(pool.size, 1));
            poolDictionary.Add(pool.tag, queue);
            if (spawnObjects) ExpandThePool(pool.tag, pool.size);
        }
    }

    /// <summary>The head of the queue at the given pose, grown first when empty; null for an unknown tag.</summary>
    public GameObject SpawnFromPool(string tag, Vector3 position, Quaternion rotation, bool activated)
    {
        if (!TryQueue(tag, out var queue)) return null;
        if (queue.Count == 0)
        {
            var pool = GetThePool(tag);
            ExpandThePool(tag, pool?.size ?? 0);
            if (queue.Count == 0)
            {
                Log.Error($"ObjectPooler: the pool \"{tag}\" cannot grow (its size is below 1 or it has no template).");
                return null;
            }
        }
        var go = queue.Dequeue();
        go.transform.SetPositionAndRotation(position, rotation);
        if (activated) go.SetActive(true);
        return go;
    }

    /// <summary>Grows an empty pool by its size now, as its first spawn would (at a level's start, so no spawn during play makes any).</summary>
    public void FillIfEmpty(string tag)
    {
        if (TryQueue(tag, out var queue) && queue.Count == 0) ExpandThePool(tag, GetThePool(tag)?.size ?? 0);
    }

    /// <summary>Puts an object back at the tail of its queue, inactive and under the pooler.</summary>
    public void ReturnToPool(string tag, GameObject objectToReturn)
    {
        if (!objectToReturn.IsAlive() || !TryQueue(tag, out var queue)) return;
        objectToReturn.transform.SetParent(transform, true);
        objectToReturn.SetActive(false);
        queue.Enqueue(objectToReturn);
    }

    /// <summary>Adds <paramref name="value"/> new inactive copies of the pool's template to its queue.</summary>
    public void ExpandThePool(string tag, int value)
    {
        var pool = GetThePool(tag);
        if (pool?.template is null || !TryQueue(tag, out var queue)) return;
        for (var i = 0; i < value; i++)
        {
            var go = Instantiate(pool.template);
            go.SetActive(false);
            go.transform.SetParent(transform, true);
            queue.Enqueue(go);
        }
    }

    /// <summary>The first pool definition with exactly this tag, or null.</summary>
    public Pool GetThePool(string tag)
    {
        for (var i = 0; i < pools.Count; i++)
            if (pools[i] is not null && string.Equals(pools[i].tag, tag, StringComparison.Ordinal)) return pools[i];
        return null;
    }

    private bool TryQueue(string tag, out Queue<GameObject> queue)
    {
        if (tag is not null && poolDictionary.TryGetValue(tag, out queue)) return true;
        Log.Error($"ObjectPooler: no pool is set up under \"{tag}\".");
        queue = null;
        return false;
    }
}
