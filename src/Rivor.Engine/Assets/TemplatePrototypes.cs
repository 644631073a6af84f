using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Assets;

/// <summary>
/// The inactive holder that templates loaded as scene objects are built under: nothing of a prototype
/// wakes, and a scene load does not destroy what the asset caches still hand out.
/// </summary>
internal static class TemplatePrototypes
{
    private static readonly object s_lock = new();
    private static GameObject? s_holder;

    public static Transform Holder
    {
        get
        {
            lock (s_lock)
            {
                if (!s_holder.IsAlive() || s_holder!.World != FrameLoop.Current)
                {
                    var holder = new GameObject("[Assets] Prototypes");
                    holder.SetActive(false);
                    EngineObject.DontDestroyOnLoad(holder);
                    s_holder = holder;
                }
                return s_holder.Transform;
            }
        }
    }
}
