using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>Shows the animated variant of a decoration on devices that play video and the still one elsewhere.</summary>
public sealed class PlatformDependentSceneObjectSwitcher : Component
{
    public List<GameObject> _dynamicObjects = new();
    public List<GameObject> _staticObjects = new();

    /// <summary>Whether the device plays video; the platform's fact unless a test gives its own.</summary>
    public Func<bool> VideoCompatibility { get; set; } = static () => PlatformInfo.VideoCompatibility;

    protected override void OnEnable()
    {
        bool video = VideoCompatibility();
        foreach (var go in _dynamicObjects)
            go.SetActiveFast(video);
        foreach (var go in _staticObjects)
            go.SetActiveFast(!video);
    }
}
