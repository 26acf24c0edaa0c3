using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Homeward.Engine;

/// <summary>Collects tree candidates into a reused list (a struct sink: no allocation per query).</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => list.Add(item);
}
