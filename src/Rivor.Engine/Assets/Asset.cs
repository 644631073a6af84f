using Rivor.Engine.Scenes;

namespace Rivor.Engine.Assets;

/// <summary>
/// Base of the data assets the catalog loads (texts, sounds, fonts, descriptors). Unloading an asset destroys
/// it, so a holder that kept a reference past its release sees a missing object.
/// </summary>
public abstract class Asset : EngineObject
{
    protected Asset(string name)
    {
        Name = name;
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        OnUnload();
    }

    /// <summary>Frees what the asset holds beyond managed memory; called once, when it is destroyed.</summary>
    protected virtual void OnUnload()
    {
    }
}
