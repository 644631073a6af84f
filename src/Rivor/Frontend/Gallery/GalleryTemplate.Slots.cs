using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game;

namespace Rivor;

public static partial class GalleryTemplate
{
    private static readonly Vector2 s_modernCell = new(240, 135);
    private static readonly Vector2 s_classicCell = new(272, 153);

    public static readonly Vector2 ModernTrackSize = new(480, 84);

    /// <summary>The picture of a cell of the layout, inside its frame.</summary>
    public static Vector2 CellPictureSize(GUIType gui) => gui == GUIType.modern ? s_modernCell : s_classicCell;

    /// <summary>The modern progress bar: up from the track button's foot, and its height.</summary>
    public const float ModernProgressUp = 10, ModernProgressHeight = 6;

    /// <summary>A classic row's play/pause icon, which takes the clicks: its left end from the row's, and its size.</summary>
    public const float ClassicIconLeft = 34, ClassicIconSize = 30;

    /// <summary>A classic row's position text: its centre left of the row's right end.</summary>
    public const float ClassicPositionLeft = 256;

    /// <summary>A classic track row's width, centred in the list.</summary>
    public const float ClassicTrackWidth = 840;

    /// <summary>A classic row's position and length while it plays: their holder's right end in from the row's, and its size.</summary>
    public const float ClassicPlaybackRight = 110;

    public static readonly Vector2 ClassicPlaybackSize = new(200, 44);

    /// <summary>A modern cell: the thumbnail in a thin frame, or a dimmed frame with a padlock and "Not seen yet".</summary>
    private static GalleryCell_modern ModernCell(RectTransform pages, int index, Vector2 position, ThemeSkin skin, ThemedControls controls)
    {
        var rect = DialogueCanvas.Rect("Cell" + index, pages, new Vector2(0.5f, 0.5f), position, s_modernCell + new Vector2(8, 8));
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = Color.White;
        var cell = rect.GameObject.AddComponent<GalleryCell_modern>();
        cell.m_buttonRaycastImg = hit;
        cell.m_button = controls.Button(rect.GameObject, "frontTab", hit);

        var active = DialogueCanvas.Rect("Active", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, s_modernCell);
        cell.m_activeContainer = active.GameObject;
        cell.m_previewImage = Picture(active);
        cell.m_previewImage.Color = Color.White;

        var inactive = DialogueCanvas.Rect("Inactive", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, s_modernCell);
        cell.m_inActiveContainer = inactive.GameObject;
        cell.m_inactiveBg = Picture(inactive);
        cell.m_inactiveBg.Color = skin.Color("frontShade") with { A = 0.85f };
        var label = DialogueCanvas.Rect("label", inactive, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(s_modernCell.X, 28));
        cell.m_inactiveLabel = controls.Label(label.GameObject, "frontSmall", skin.Color("frontMuted"));
        // The padlock goes with the label: a spare slot shows neither.
        LockMark(label, new Vector2(0, 44), skin);
        Translate(cell.m_inactiveLabel, "locked");
        return cell;
    }

    /// <summary>A classic cell: the thumbnail on a framed card, or the card with a padlock when not seen yet.</summary>
    private static GalleryCell_classic ClassicCell(RectTransform pages, int index, Vector2 position, ThemeSkin skin, ThemedControls controls)
    {
        var rect = DialogueCanvas.Rect("Cell" + index, pages, new Vector2(0.5f, 0.5f), position, s_classicCell + new Vector2(12, 12));
        var card = Picture(rect);
        PanelPainter.Paint(skin.Panel("frontButton"), (int)s_classicCell.Y, Color.White).ApplyTo(card);
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var cell = rect.GameObject.AddComponent<GalleryCell_classic>();
        cell.m_buttonRaycastImg = hit;
        cell.m_button = controls.Button(rect.GameObject, "front", card);
        var preview = DialogueCanvas.Rect("Preview", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, s_classicCell - new Vector2(8, 8));
        cell.m_previewImage = Picture(preview);
        cell.m_previewImage.Color = Color.White;
        cell.m_notSeenIcon = LockMark(rect, Vector2.Zero, skin);
        return cell;
    }

    private static Image LockMark(RectTransform parent, Vector2 position, ThemeSkin skin)
    {
        var mark = Picture(DialogueCanvas.Rect("NotSeen", parent, new Vector2(0.5f, 0.5f), position, new Vector2(36, 36)));
        mark.Sprite = GalleryArt.Lock;
        mark.Color = skin.Color("frontMuted");
        return mark;
    }

    /// <summary>A modern track button: title on a flat row, a play mark while on, and the progress along its foot.</summary>
    private static TrackBtn_modern ModernTrack(RectTransform pages, int index, Vector2 position, ThemeSkin skin, ThemedControls controls)
    {
        var size = ModernTrackSize;
        var rect = DialogueCanvas.Rect("Track" + index, pages, new Vector2(0.5f, 0.5f), position, size);
        var back = rect.GameObject.AddComponent<Image>();
        back.Color = Color.White;
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        controls.Style(toggle, skin.Button("frontTab"));
        var button = rect.GameObject.AddComponent<TrackBtn_modern>();
        button.m_toggle = toggle;
        button.m_raycastImage = back;

        var active = DialogueCanvas.Rect("Active", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        button.m_activeState = active.GameObject;
        var icon = Picture(DialogueCanvas.Rect("icon", active, new Vector2(0f, 0.5f), new Vector2(34, 4), new Vector2(28, 28)));
        icon.Sprite = GalleryArt.Play;
        icon.Color = skin.Color("frontHeader");
        button.m_stateIcon = icon;
        button.m_playIcon = GalleryArt.Play;
        button.m_pauseIcon = GalleryArt.Pause;
        var title = DialogueCanvas.Rect("title", active, new Vector2(0f, 0.5f), new Vector2(64, 4), new Vector2(size.X - 84, 40));
        title.Pivot = new Vector2(0f, 0.5f);
        button.m_activeLabel = controls.Label(title.GameObject, "frontLabel", skin.Button("frontTab").Text, HorizontalTextAlignment.Left);
        button.m_activeLabel.Label.WordWrap = false;
        var track = DialogueCanvas.Rect("track", active, new Vector2(0.5f, 0f), new Vector2(0, ModernProgressUp), new Vector2(size.X - 32, ModernProgressHeight));
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Color = skin.Color("frontLine") with { A = 0.35f };
        trackImage.RaycastTarget = false;
        var bar = DialogueCanvas.Rect("progress", track, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.X - 32, ModernProgressHeight));
        bar.Pivot = new Vector2(0f, 0.5f);
        button.m_playbackImage = bar.GameObject.AddComponent<Image>();
        button.m_playbackImage.Color = skin.Color("frontHeader");
        button.m_playbackImage.RaycastTarget = false;
        button.m_playbackImage.Enabled = false;
        bar.Transform.LocalScale = new Vector3(0, 1, 1);

        var inactive = DialogueCanvas.Rect("Inactive", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        button.m_inactiveState = inactive.GameObject;
        button.m_inactiveBg = Picture(inactive);
        button.m_inactiveBg.Color = skin.Color("frontShade") with { A = 0.85f };
        var locked = DialogueCanvas.Rect("title", inactive, new Vector2(0f, 0.5f), new Vector2(84, 0), new Vector2(size.X - 104, 40));
        locked.Pivot = new Vector2(0f, 0.5f);
        button.m_inactiveLabel = controls.Label(locked.GameObject, "frontLabel", skin.Color("frontMuted"), HorizontalTextAlignment.Left);
        button.m_inactiveLabel.Label.WordWrap = false;
        // The padlock goes with the title: a spare slot shows neither.
        var mark = LockMark(locked, Vector2.Zero, skin);
        var markRect = (RectTransform)mark.Transform.Parent!;
        markRect.AnchorMin = markRect.AnchorMax = markRect.Pivot = new Vector2(0f, 0.5f);
        markRect.AnchoredPosition = new Vector2(-54, 0);
        return button;
    }

    /// <summary>A classic track row: the play/pause icon, the title, and the position and length at its right.</summary>
    public static GameObject BuildClassicTrack(Transform? parent)
    {
        var skin = GameTheme.Skin(MenuPalette.Now(), GUIType.classic);
        var controls = new ThemedControls(skin);
        var go = new GameObject("TrackButton", parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(ClassicTrackWidth, ClassicTrackHeight);
        go.AddComponent<LayoutElement>().PreferredHeight = ClassicTrackHeight;
        var row = Picture(DialogueCanvas.Rect("row", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero));
        ((RectTransform)row.Transform.Parent!).Stretch();
        row.Color = skin.Color("frontLine") with { A = 0.16f };
        // The whole row takes the click, not only its small icon.
        row.RaycastTarget = true;
        var iconRect = DialogueCanvas.Rect("icon", rect, new Vector2(0f, 0.5f), new Vector2(ClassicIconLeft, 0), new Vector2(ClassicIconSize, ClassicIconSize));
        var icon = iconRect.GameObject.AddComponent<Image>();
        icon.Sprite = GalleryArt.Play;
        icon.Color = skin.Color("frontHeader");
        var toggle = go.AddComponent<ToggleWithStateCallback>();
        controls.Style(toggle, skin.Button("frontIcon"));
        var button = go.AddComponent<TrackBtn_classic>();
        button.m_toggle = toggle;
        button.m_icon = icon;
        button.m_playIdle = GalleryArt.Play;
        button.m_pauseIdle = GalleryArt.Pause;
        var title = DialogueCanvas.Rect("title", rect, new Vector2(0f, 0.5f), new Vector2(64, 0), new Vector2(560, 44));
        title.Pivot = new Vector2(0f, 0.5f);
        button.m_title = controls.Label(title.GameObject, "frontLabel", skin.Color("frontText"), HorizontalTextAlignment.Left);
        button.m_title.Label.WordWrap = false;
        button.m_titleActiveColor = skin.Color("frontText");
        button.m_titleInactiveColor = skin.Color("frontMuted");
        var holder = DialogueCanvas.Rect("playback", rect, new Vector2(1f, 0.5f), new Vector2(-ClassicPlaybackRight, 0), ClassicPlaybackSize);
        button.m_playbackHolder = holder.GameObject;
        // The holder's centre lies 210 left of the row's right end.
        var current = DialogueCanvas.Rect("current", holder, new Vector2(0.5f, 0.5f), new Vector2(210 - ClassicPositionLeft, 0), new Vector2(80, 40));
        button.m_playbackCurrent = controls.Label(current.GameObject, "frontSmall", skin.Color("frontHeader"));
        var slash = DialogueCanvas.Rect("slash", holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(16, 40));
        controls.Label(slash.GameObject, "frontSmall", skin.Color("frontMuted")).Text = "/";
        var total = DialogueCanvas.Rect("total", holder, new Vector2(0.5f, 0.5f), new Vector2(46, 0), new Vector2(80, 40));
        button.m_playbackTotal = controls.Label(total.GameObject, "frontSmall", skin.Color("frontMuted"));
        return go;
    }
}
