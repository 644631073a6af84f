using Rivor.Engine.Scenes;
using Rivor.Pooling;

namespace Rivor.Game;

/// <summary>The in-game sound component's channels: each on an object of its own under the pool's object, inactive while free.</summary>
public class SoundChannelsPool : ObjectPool<SoundChannel>
{
    public const string DefaultName = "pooledChannel";

    protected override SoundChannel CreateItem()
    {
        var obj = new GameObject(DefaultName, Transform);
        obj.SetActive(false);
        return obj.AddComponent<SoundChannel>();
    }

    protected override void DestroyItem(SoundChannel item) => Destroy(item.GameObject);

    protected override void OnGet(SoundChannel item) => item.GameObject.SetActive(true);

    protected override void OnFree(SoundChannel item)
    {
        item.CancelAllTasks();
        _ = item.Stop(0f);
        item.GameObject.Name = DefaultName;
        item.GameObject.SetActive(false);
    }
}
