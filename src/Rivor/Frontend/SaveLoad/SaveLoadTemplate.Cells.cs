/*
 * Builds one cell of the save grid in either layout and wires its parts into the SaveCell
 * component that runs it. ModernCell and ClassicCell both start from CellRoot, which makes the
 * clickable frame, and then add the empty look, the filled look, the number, the date, the delete
 * button and the save icon. What belongs to a filled slot alone hangs under one "Filled" object,
 * so that it can be switched as a whole. Children created later draw over earlier ones, so the
 * order of the calls is part of the design. Nothing here reads a save: the cells come out blank.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game;

namespace Rivor;

public static partial class SaveLoadTemplate
{
    /// <summary>
    /// Makes the object that is the button of the whole cell. The position counts from the grid's
    /// top left corner, so rows further down have a negative y.
    /// </summary>
    private static (RectTransform Rect, ButtonWithStateCallback Button) CellRoot(RectTransform grid, Vector2 position, Layout layout,
        ThemeSkin skin, ThemedControls controls, bool painted)
    {
        var rect = DialogueCanvas.Rect("Cell", grid, new Vector2(0f, 1f), position, layout.Cell);
        var frame = Fill(rect, "frame", Color.White);
        // Fill makes images that ignore the pointer; the frame has to take it, or the cell's
        // button would have nothing to be hit on.
        frame.RaycastTarget = true;
        if (painted)
            PanelPainter.Paint(skin.Panel("frontButton"), (int)layout.Cell.Y, Color.White).ApplyTo(frame);
        var button = rect.GameObject.AddComponent<ButtonWithStateCallback>();
        button.TargetGraphic = frame;
        controls.Style(button, skin.Button("front"));
        return (rect, button);
    }

    private static RectTransform Area(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        DialogueCanvas.Rect(name, parent, anchor, position, size);

    /// <summary>
    /// An object without a look of its own that fills its parent, so that a group of children can
    /// be shown or hidden through one reference.
    /// </summary>
    private static RectTransform Container(string name, RectTransform parent)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>
    /// Sits 6 inside the top right corner of the given parent, so the parent decides which corner
    /// that is. The disc takes the pointer, so a press on it lands there and not on the cell's
    /// frame beneath; the cross on top ignores the pointer.
    /// </summary>
    private static Button DeleteButton(RectTransform parent, ThemeSkin skin, ThemedControls controls)
    {
        var rect = Area("Delete", parent, new Vector2(1f, 1f), new Vector2(-6, -6), new Vector2(30, 30));
        var disc = Fill(rect, "disc", Color.White);
        disc.Sprite = SaveLoadArt.Disc;
        disc.RaycastTarget = true;
        var button = controls.Button(rect.GameObject, "frontIcon", disc);
        var cross = Fill(Area("cross", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20)), "mark", skin.Button("frontIcon").Text);
        cross.Sprite = SaveLoadArt.Cross;
        return button;
    }

    private static UIText Text(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, ThemedControls controls,
        string font, Color color, HorizontalTextAlignment alignment)
    {
        var rect = Area(name, parent, anchor, position, size);
        var label = controls.Label(rect.GameObject, font, color, alignment);
        // The text rows are one line high, so a long text must stay on its line and not break into
        // a second one.
        label.Label.WordWrap = false;
        return label;
    }

    private static void ModernCell(RectTransform grid, Vector2 position, Layout layout, ThemeSkin skin, ThemedControls controls)
    {
        var (rect, button) = CellRoot(grid, position, layout, skin, controls, painted: false);
        // A plate under every cell keeps the grid calm and even, spare cells of the last page included.
        var plate = Fill(rect, "plate", skin.Color("frontShade"));
        // CellRoot has already added the frame, so the plate is moved to the first place to draw
        // behind it.
        plate.Transform.SetSiblingIndex(0);
        var cell = rect.GameObject.AddComponent<SaveCell_modern>();
        cell.m_button = button;
        // This picture area carries the empty look only. The filled look makes its own area with
        // the same offset and size, so a change to one must be made to the other.
        var picture = Area("Picture", rect, new Vector2(0.5f, 1f), new Vector2(0, -6), layout.Picture);

        var inactive = Container("Empty", picture);
        cell.m_inactiveContainer = inactive.GameObject;
        cell.m_inactiveBg = Fill(inactive, "background", skin.Color("frontLine"));
        // Scales the theme's own alpha instead of replacing it: an alpha of 0.8 becomes 0.28.
        cell.m_inactiveBg.Color = cell.m_inactiveBg.Color with { A = cell.m_inactiveBg.Color.A * 0.35f };
        cell.m_inactiveLabel = Text(inactive, "label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(layout.Picture.X, 30), controls,
            "frontSmall", skin.Color("frontMuted"), HorizontalTextAlignment.Center);
        Translate(cell.m_inactiveLabel, "empty");

        var active = Container("Filled", rect);
        cell.m_activeContainer = active.GameObject;
        var filledPicture = Area("Picture", active, new Vector2(0.5f, 1f), new Vector2(0, -6), layout.Picture);
        // Lies under the preview, which is created next and covers it when it shows an opaque
        // picture.
        var missing = Fill(filledPicture, "no picture", skin.Color("frontMuted"));
        missing.Sprite = SaveLoadArt.NoPicture;
        // Fill makes an Image, but the preview is a RawImage, so the stretching and the ignoring
        // of the pointer are repeated by hand.
        cell.m_previewImage = new GameObject("preview", filledPicture).AddComponent<RawImage>();
        cell.m_previewImage.GameObject.AddComponent<RectTransform>().Stretch();
        cell.m_previewImage.RaycastTarget = false;
        cell.m_hoverImage = Fill(filledPicture, "hover", skin.Color("frontShade"));
        cell.m_hoverImage.Enabled = false;
        cell.m_dateText = Text(active, "date", new Vector2(1f, 0f), new Vector2(-6, 2), new Vector2(170, 24), controls,
            "frontSmall", skin.Color("frontMuted"), HorizontalTextAlignment.Right);
        cell.m_deleteBtn = DeleteButton(filledPicture, skin, controls);

        // The number hangs on the cell itself and not under "Filled", so it does not vanish with
        // that container.
        cell.m_idText = Text(rect, "number", new Vector2(0f, 0f), new Vector2(6, 2), new Vector2(80, 24), controls,
            "frontLabel", skin.Color("frontText"), HorizontalTextAlignment.Left);

        // For the 135 high picture the y is -6 - 67.5 + 50 = -23.5. The area is 100 high, so its
        // middle falls 73.5 below the cell's top, which is the middle of the picture.
        var iconArea = Area("SaveIcon", rect, new Vector2(0.5f, 1f), new Vector2(0, -6 - layout.Picture.Y / 2 + 50), new Vector2(120, 100));
        cell.m_saveIconContainer = iconArea.GameObject;
        cell.m_saveIconBg = Fill(Area("background", iconArea, new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(64, 64)), "disc", Color.White);
        cell.m_saveIconBg.Sprite = SaveLoadArt.Disc;
        // The ring has an object of its own because the animator sits on it: the disc behind and
        // the label below do not turn with it.
        var ring = Fill(Area("icon", iconArea, new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(48, 48)), "ring", skin.Color("frontText"));
        ring.Sprite = SaveLoadArt.SaveIcon;
        cell.m_saveIconAnimator = Spinner(ring.GameObject);
        cell.m_saveIconLabel = Text(iconArea, "label", new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(120, 24), controls,
            "frontSmall", skin.Color("frontText"), HorizontalTextAlignment.Center);
        Translate(cell.m_saveIconLabel, "save");
        var transitions = iconArea.GameObject.AddComponent<MultiTransition>();
        transitions.TargetSelectableHolder = rect.GameObject;
        // Both groups follow the state of the cell's button, found through the holder above.
        // "empty" tints the disc; "filled" tints the ring and keeps it white when normal,
        // highlighted or selected, leaving the other states to the theme.
        transitions.Groups =
        [
            new("empty", Group(new MultiTransition.ColorTintPreset { Targets = [cell.m_saveIconBg], Colors = skin.Button("frontTab").Colors })),
            new("filled", Group(new MultiTransition.ColorTintPreset { Targets = [ring], Colors = skin.Button("frontIcon").Colors with { NormalColor = Color.White, HighlightedColor = Color.White, SelectedColor = Color.White } })),
        ];
        cell.m_saveIconTransitions = transitions;
    }

    private static MultiTransition.PresetsGroup Group(MultiTransition.ColorTintPreset tint) => new()
    {
        ColorTintPresets = [tint],
        SpritePresets = [],
    };

    private static void ClassicCell(RectTransform grid, Vector2 position, Layout layout, ThemeSkin skin, ThemedControls controls)
    {
        var (rect, button) = CellRoot(grid, position, layout, skin, controls, painted: true);
        var cell = rect.GameObject.AddComponent<SaveCell_classic>();
        cell.m_button = button;
        var picture = Area("Picture", rect, new Vector2(0.5f, 1f), new Vector2(0, -ClassicPictureTop), layout.Picture);
        // The well lies directly on the cell, beneath the filled picture, and so remains as the
        // look of a slot whose "Filled" container is off.
        var well = Fill(picture, "well", skin.Color("frontLine"));
        well.Color = well.Color with { A = well.Color.A * 0.3f };

        var filled = Container("Filled", rect);
        cell.m_hasSaveContainer = filled.GameObject;
        var filledPicture = Area("Picture", filled, new Vector2(0.5f, 1f), new Vector2(0, -ClassicPictureTop), layout.Picture);
        var missing = Fill(filledPicture, "no picture", skin.Color("frontMuted"));
        missing.Sprite = SaveLoadArt.NoPicture;
        cell.m_preview = new GameObject("preview", filledPicture).AddComponent<RawImage>();
        cell.m_preview.GameObject.AddComponent<RectTransform>().Stretch();
        cell.m_preview.RaycastTarget = false;

        // A sibling created after "Filled", so the hover tint and the save icon draw above the
        // saved picture and also work while that container is off.
        var overlay = Area("Overlay", rect, new Vector2(0.5f, 1f), new Vector2(0, -ClassicPictureTop), layout.Picture);
        cell.m_hover = Fill(overlay, "hover", skin.Color("frontLine"));
        cell.m_hover.Enabled = false;
        cell.m_saveIcon = Fill(Area("SaveIcon", overlay, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64)), "icon", skin.Color("frontTitle"));
        cell.m_saveIconIdleSprite = SaveLoadArt.SaveIcon;
        cell.m_saveIconHoverSprite = SaveLoadArt.SaveIconHover;
        cell.m_saveIcon.Sprite = SaveLoadArt.SaveIcon;
        // Starts hidden with the idle sprite; the cell holds both sprites and the image, and so
        // can show and swap them.
        cell.m_saveIcon.Enabled = false;
        cell.m_saveIconAnimator = Spinner(cell.m_saveIcon.GameObject);
        // "Filled" spans the whole cell, so the "Corner" area repeats the picture's box to measure
        // the button's inset from the picture. The overlay draws later, but its images ignore the
        // pointer and let presses through to this button.
        cell.m_deleteBtn = DeleteButton(Area("Corner", filled, new Vector2(0.5f, 1f), new Vector2(0, -ClassicPictureTop), layout.Picture), skin, controls);

        // The picture ends at 12 + 180 = 192 of the cell's 238, which leaves 46; a 28 high text
        // starting at 14 reaches 42 and fits.
        float rowY = 14;
        cell.m_idText = Text(rect, "number", new Vector2(0f, 0f), new Vector2(14, rowY), new Vector2(56, 28), controls,
            "frontLabel", skin.Color("frontText"), HorizontalTextAlignment.Left);
        // At rowY + 11 = 25 the 6 high dot has its middle at 28, level with the middle of the text
        // row (14 + 14).
        var dot = Area("dot", rect, new Vector2(0f, 0f), new Vector2(68, rowY + 11), new Vector2(6, 6));
        Fill(dot, "mark", skin.Color("frontMuted")).Sprite = SaveLoadArt.Disc;
        // The dot is not under "Filled" as the date is, so the cell needs this reference to switch
        // it.
        cell.m_dotGO = dot.GameObject;
        cell.m_dateText = Text(filled, "date", new Vector2(0f, 0f), new Vector2(84, rowY), new Vector2(240, 28), controls,
            "frontLabel", skin.Color("frontMuted"), HorizontalTextAlignment.Left);
    }
}
