using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>Tells whether its object is active: true when it is enabled, false when it is disabled.</summary>
public sealed class SceneObjectActiveStateEvent : Component
{
    public UIEvent<bool>? m_onActive = new();

    public UIEvent<bool>? OnActive => m_onActive;

    protected override void OnEnable() => m_onActive?.Invoke(true);

    protected override void OnDisable() => m_onActive?.Invoke(false);
}
