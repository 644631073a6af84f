namespace Rivor.Game;

/// <summary>The restore of the scene-state kind T.</summary>
public sealed class OnSceneStateRestore<T> : RequestSceneStateRestore where T : class, ISaveStateItem
{
    public new T? Item
    {
        get => base.Item is null ? null : (T)base.Item;
        set => base.Item = value;
    }
}
