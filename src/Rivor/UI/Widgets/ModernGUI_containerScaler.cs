using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>Scales its object up on platforms other than desktop.</summary>
public class ModernGUI_containerScaler : Component
{
    public float m_desktopScale = 1.0f;
    public float m_mobileScale = 1.15f;

    /// <summary>Whether the game runs on a desktop; the platform's answer unless a test gives its own.</summary>
    internal static Func<bool> IsDesktop { get; set; } = static () => PlatformInfo.IsDesktop;

    protected override void Awake()
    {
        float scale = IsDesktop() ? m_desktopScale : m_mobileScale;
        Transform.ChangeLocalScale(scale, scale);
    }
}
