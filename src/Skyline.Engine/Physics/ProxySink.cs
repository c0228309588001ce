using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Skyline.Engine;

/// <summary>Collects broad-phase candidates into a reused list, so tree queries allocate nothing.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => into.Add(item);
}
