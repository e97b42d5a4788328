using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Tidestrike.Engine;

/// <summary>Collects the candidates of a broad-phase query into a reused list, so queries allocate nothing.</summary>
internal struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
{
    public readonly void Add(in IDynamicTreeProxy item) => list.Add(item);
}
