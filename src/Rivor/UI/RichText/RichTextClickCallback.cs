using System.Numerics;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Turns a left click (or a tap on touch devices) on a rich-text label into the link, word or character under the
/// pointer, or a plain click. Only fully shown text counts: a character still being revealed (any vertex alpha below
/// 255) is not hit.
/// </summary>
public sealed class RichTextClickCallback : Component, IPointerClickHandler
{
    private readonly CancellationTokenSourceReusable m_tapToken = new();
    private UIText? m_text;
    private bool m_hasEvent;
    private Vector2 m_eventPosition;

    /// <summary>A click that hit no visible link, word or character.</summary>
    public event Action? OnClick;

    public event Action<TextLinkInfo>? OnLinkClick;

    public event Action<TextWordInfo>? OnWordClick;

    public event Action<TextCharacterInfo>? OnCharacterClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
            return;
        m_hasEvent = true;
        m_eventPosition = eventData.Position;
        if (PlatformInfo.IsDesktop)
            FindIntersections();
    }

    /// <summary>Tests the click stored by the pointer event one frame after the tap, unless a newer tap or a second finger in view came.</summary>
    public async void HandleTap(Vector2 tapPosition, bool secondFinger, Vector2 secondFingerPosition)
    {
        m_tapToken.CancelToken();
        var token = m_tapToken.GetToken();
        try
        {
            await Frame.NextUpdate(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!m_hasEvent)
            return;
        if (!secondFinger || !OnScreen(secondFingerPosition))
            FindIntersections();
        else
            ResetEventFields();
    }

    protected override void Awake() => m_text = GameObject.GetComponent<UIText>();

    protected override void OnEnable()
    {
        if (!PlatformInfo.IsDesktop && TouchInputManager.Instance is { } touch)
            touch.OnTap += HandleTap;
    }

    protected override void OnDisable()
    {
        if (!PlatformInfo.IsDesktop && TouchInputManager.HasInstance)
            TouchInputManager.Instance!.OnTap -= HandleTap;
        m_tapToken.CancelToken();
        ResetEventFields();
    }

    protected override void OnDestroy() => m_tapToken.Dispose();

    /// <summary>Whether character <paramref name="index"/> is shown and fully opaque in all four corners.</summary>
    public static bool CharacterIsVisible(TextInfo info, int index)
    {
        if (index < 0 || index >= info.CharacterCount)
            return false;
        ref var c = ref info.Characters[index];
        if (!c.IsVisible || c.MaterialIndex >= info.MeshCount)
            return false;
        var mesh = info.Meshes[c.MaterialIndex];
        if (c.VertexIndex + 4 > mesh.VertexCount)
            return false;
        for (int v = c.VertexIndex; v < c.VertexIndex + 4; v++)
        {
            if (mesh.Colors[v].A != 255)
                return false;
        }
        return true;
    }

    private static bool OnScreen(Vector2 point) =>
        point.X >= 0 && point.Y >= 0 && point.X <= Screen.Width && point.Y <= Screen.Height;

    private void FindIntersections()
    {
        try
        {
            if (m_text is null)
                return;
            var info = m_text.Label.TextInfo;
            var canvas = m_text.Canvas;
            var world = canvas is null ? m_eventPosition : canvas.ScreenToWorld(m_eventPosition);
            var local = m_text.Transform.InverseTransformPoint(world);

            int link = info.FindLinkAt(local);
            if (link >= 0 && CharacterIsVisible(info, info.Links[link].FirstCharacterIndex))
            {
                OnLinkClick?.Invoke(info.Links[link]);
                return;
            }
            int word = info.FindWordAt(local);
            bool wordHit = word >= 0 && CharacterIsVisible(info, info.Words[word].FirstCharacterIndex);
            if (wordHit)
                OnWordClick?.Invoke(info.Words[word]);
            int character = info.FindCharacterAt(local);
            if (character >= 0 && CharacterIsVisible(info, character))
            {
                OnCharacterClick?.Invoke(info.Characters[character]);
                return;
            }
            if (!wordHit)
                OnClick?.Invoke();
        }
        finally
        {
            ResetEventFields();
        }
    }

    private void ResetEventFields()
    {
        m_hasEvent = false;
        m_eventPosition = Vector2.Zero;
    }
}
