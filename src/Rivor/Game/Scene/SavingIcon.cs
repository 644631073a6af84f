using System.Numerics;
using Rivor.Engine.Hosting;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;

namespace Rivor.Game;

/// <summary>
/// The marker at the top right of the game that turns while the game writes a save: it fades in while
/// <see cref="Saving"/> is set and out once it is cleared, on real time, so a paused game shows it too.
/// </summary>
public sealed class SavingIcon : Component
{
    /// <summary>The switch that shows the icon.</summary>
    public const string SavingParameter = "saving";
    public const int SortOrder = 140;
    public const float FadeDuration = 0.25f;
    public static readonly Vector2 Size = new(26, 26);
    public static readonly Vector2 Offset = new(-48, -44);

    private CanvasGroup m_group = null!;
    private RectTransform m_marker = null!;

    /// <summary>While set the icon shows.</summary>
    public bool Saving { get; set; }

    public float Alpha => m_group.Alpha;

    /// <summary>The icon's marker, in units of the 1280x720 layout from the top-right corner.</summary>
    public RectTransform Marker => m_marker;

    public static SavingIcon Build(Transform parent)
    {
        var go = new GameObject("Saving icon", parent);
        go.AddComponent<Canvas>().SortOrder = SortOrder;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var icon = go.AddComponent<SavingIcon>();
        icon.m_group = go.AddComponent<CanvasGroup>();
        icon.m_group.BlocksRaycasts = false;
        icon.m_group.Interactable = false;
        icon.m_group.Alpha = 0;
        var marker = new GameObject("marker", go.Transform);
        icon.m_marker = marker.AddComponent<RectTransform>();
        icon.m_marker.AnchorMin = icon.m_marker.AnchorMax = new Vector2(1, 1);
        icon.m_marker.SizeDelta = Size;
        icon.m_marker.AnchoredPosition = Offset;
        marker.AddComponent<Image>().Color = GameTheme.Skin(GUIType.classic).Color("loadingMarker");
        return icon;
    }

    protected override void Update()
    {
        float target = Saving ? 1 : 0;
        if (!Saving && m_group.Alpha == 0)
            return;
        float step = Time.UnscaledDeltaTime / FadeDuration;
        m_group.Alpha = m_group.Alpha < target ? MathF.Min(target, m_group.Alpha + step) : MathF.Max(target, m_group.Alpha - step);
        m_marker.LocalRotation += Time.UnscaledDeltaTime * 3f;
        Redraw.MarkDirty();
    }
}
