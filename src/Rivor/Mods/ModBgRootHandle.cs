using Rivor.AssetsManagment;
using Rivor.Engine.Scenes;

namespace Rivor.Mods;

/// <summary>Owns the root object made in code for a package background; releasing it destroys the root and its variants.</summary>
internal sealed class ModBgRootHandle : AssetHandle<GameObject>
{
    private GameObject? m_root;

    public ModBgRootHandle(GameObject root)
    {
        m_root = root;
    }

    public override GameObject? GetAsset() => m_root.OrNull();

    public override bool IsValid() => m_root.IsAlive();

    public override void ReleaseHandle()
    {
        var root = m_root;
        m_root = null;
        if (root.IsAlive())
            EngineObject.Destroy(root);
    }
}
