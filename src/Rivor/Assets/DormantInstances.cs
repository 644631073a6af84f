using System.Runtime.CompilerServices;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;

namespace Rivor.AssetsManagment;

/// <summary>
/// Instances whose <see cref="InstantiatedAsset"/> has not woken yet (made under an inactive parent such as the
/// assets manager's pool). The engine calls <c>OnDestroy</c> only on components that woke, so these are
/// watched instead: at the start of each frame a watched component found destroyed releases its handle.
/// Components that wake leave the watch, their <c>OnDestroy</c> does the release.
/// </summary>
internal sealed class DormantInstances
{
    private static readonly ConditionalWeakTable<FrameLoop, DormantInstances> s_byLoop = new();

    private readonly FrameLoop m_loop;
    private readonly List<InstantiatedAsset> m_watched = [];
    private IDisposable? m_ticker;

    private DormantInstances(FrameLoop loop)
    {
        m_loop = loop;
    }

    public static void Watch(InstantiatedAsset instance) =>
        s_byLoop.GetValue(FrameLoop.Current, static loop => new DormantInstances(loop)).Add(instance);

    private void Add(InstantiatedAsset instance)
    {
        lock (m_watched)
        {
            m_watched.Add(instance);
            m_ticker ??= m_loop.AddTicker(FramePoint.Update, Sweep);
        }
    }

    private void Sweep()
    {
        List<InstantiatedAsset>? destroyed = null;
        lock (m_watched)
        {
            m_watched.RemoveAll(instance =>
            {
                if (instance.IsAwake || instance.IsReleased)
                    return true;
                if (!instance.IsDestroyed)
                    return false;
                (destroyed ??= []).Add(instance);
                return true;
            });
            if (m_watched.Count == 0)
            {
                m_ticker?.Dispose();
                m_ticker = null;
            }
        }
        // Outside the lock: releasing an instance handle destroys objects, which may make further instances.
        if (destroyed is null)
            return;
        foreach (var instance in destroyed)
        {
            try
            {
                instance.ReleaseHandle();
            }
            catch (Exception e)
            {
                // One failing release must not keep the others from being given back.
                Log.Exception(e);
            }
        }
    }
}
