/*
 * Builds a full test screen in code on a UIScreenRig and exposes its controls as properties for
 * tests to drive. The constructor creates an inactive root, lets one builder method per kind of
 * control fill it, links the navigation between them, and only then activates the root and runs
 * two frames. Each builder follows the same pattern on a smaller scale: create inactive, add and
 * configure components, then activate. Positions are centres measured from the parent's lower left
 * corner, and since the root covers the whole canvas, those of its direct children are canvas
 * points too.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI;

/// <summary>
/// A screen with one of everything: a menu column of buttons with hover showers (and an explicit move from the last
/// to the toggles), two toggles in a group switching their looks, a slider, a dropdown, a text field, a scroll view of
/// 50 items that keeps the selected one in view, and input prompts for keyboard, Xbox and PlayStation pads.
/// </summary>
internal sealed class UITestScreen
{
    public static readonly Color Panel = new(0.16f, 0.18f, 0.24f);
    public static readonly Color Accent = new(0.35f, 0.55f, 0.95f);

    private readonly UIScreenRig m_rig;
    /// <summary>
    /// Loaded once in the constructor and shared by all labels; it must be set before the first
    /// builder runs, because Label reads it.
    /// </summary>
    private readonly RichTextFont m_font;

    public UITestScreen(UIScreenRig rig)
    {
        m_rig = rig;
        m_font = SansFont();
        // While the root is inactive, activating a child does not make it active in the hierarchy,
        // so no control wakes up before the whole screen is wired.
        var root = rig.Add("screen", new Vector2(640, 360), new Vector2(1280, 720), active: false);
        root.AddComponent<Image>().Color = new Color(0.07f, 0.08f, 0.11f);

        // ToArray runs the builders here and once; a lazy sequence would build new buttons at each
        // enumeration. The column goes down in steps of 80, to y 620, 540 and 460.
        Menu = new[] { "Play", "Options", "Quit" }.Select((name, i) => MenuButton(root.Transform, name, new Vector2(160, 620 - 80 * i))).ToArray();
        // The group has to exist before the toggles, since Toggle registers each new one with it.
        Group = rig.Add("toggles", new Vector2(520, 620), new Vector2(10, 10), root.Transform).AddComponent<ToggleGroup>();
        Toggles = new[] { "Windowed", "Fullscreen" }.Select((name, i) => Toggle(root.Transform, name, new Vector2(440 + 200 * i, 620))).ToArray();
        Slider = MakeSlider(root.Transform, new Vector2(540, 520));
        Dropdown = MakeDropdown(root.Transform, new Vector2(540, 430));
        Field = MakeField(root.Transform, new Vector2(540, 340));
        (Scroll, Items) = MakeList(root.Transform, new Vector2(1000, 440));
        Prompts = MakePrompts(root.Transform, new Vector2(640, 60));

        // The last menu entry leads down to the toggles through its config; the field leads by the toolkit's explicit targets.
        Menu[2].GetComponent<ExplicitAutoNavigation>()!.Config.SetOnDown(new ExplicitAutoNavigationConfigItem().SetTargetSelectable(Toggles[0]));
        // The links need their targets to exist, so they are made after all builders have run.
        // Only up and right are given for the field; in explicit mode the other directions have no
        // target.
        Field.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnUp = Dropdown, SelectOnRight = Items[0] };
        root.SetActive(true);
        // Two frames let the new screen settle its layout before a test reads positions or clicks.
        rig.Step(2);
    }

    public static string ContentFolder
    {
        get
        {
            // Walks up from the folder of the test binaries to the one that holds the solution
            // file, so the content is read from the source tree. The tests therefore have to run
            // from somewhere below that folder.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Rivor.sln")))
                dir = dir.Parent;
            return Path.Combine(dir!.FullName, "content");
        }
    }

    public ButtonWithStateCallback[] Menu { get; }

    public ToggleGroup Group { get; }

    public ToggleWithStateCallback[] Toggles { get; }

    public SliderWithStateCallback Slider { get; }

    public DropdownWithStateCallback Dropdown { get; }

    public TextInputField Field { get; }

    public ScrollRect Scroll { get; }

    public ButtonWithStateCallback[] Items { get; }

    public InputDeviceSensetiveIconsController Prompts { get; }

    /// <summary>The marker a menu button shows while hovered.</summary>
    public static GameObject Marker(Component button) => button.Transform.Find("marker")!.GameObject;

    /// <summary>The sans font of the game's content that the test screens write in.</summary>
    public static RichTextFont SansFont() => new("Latin", FontFace.FromFile(Path.Combine(ContentFolder, "fonts", "DejaVuSans.ttf")));

    /// <summary>A label over the whole of <paramref name="parent"/>, centred both ways, that takes no pointer input.</summary>
    public static UIText CentredLabel(Transform parent, RichTextFont font, string text, float size)
    {
        var go = new GameObject("label", parent);
        go.AddComponent<RectTransform>().Stretch();
        var label = go.AddComponent<UIText>();
        // A label covers its control entirely; as a raycast target it would be hit in front of the
        // control's own image.
        label.RaycastTarget = false;
        label.Label.Font = font;
        label.Label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.Label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.FontSize = size;
        label.Text = text;
        return label;
    }

    private UIText Label(Transform parent, string text, float size = 22) => CentredLabel(parent, m_font, text, size);

    private ButtonWithStateCallback MenuButton(Transform parent, string name, Vector2 at)
    {
        var go = m_rig.Add(name, at, new Vector2(220, 56), parent, active: false);
        go.AddComponent<Image>().Color = Panel;
        // The constructor fetches this component from the last button to set its way down, so it
        // must be there on each menu button.
        go.AddComponent<ExplicitAutoNavigation>();
        var button = go.AddComponent<ButtonWithStateCallback>();
        button.Navigation = new Navigation { Mode = NavigationMode.Vertical };
        Label(go.Transform, name);
        // Placed outside the button: centred 14 left of its edge and 12 wide, it spans x -20 to
        // -8, and 28 is half the height of 56. It starts inactive, and the hover shower below
        // switches it.
        var marker = m_rig.Add("marker", new Vector2(-14, 28), new Vector2(12, 40), go.Transform, active: false);
        marker.AddComponent<Image>().Color = Accent;
        var shower = go.AddComponent<StateCallbackHoverShower>();
        shower.SceneObjects = new GameObject?[] { marker };
        go.SetActive(true);
        return button;
    }

    private ToggleWithStateCallback Toggle(Transform parent, string name, Vector2 at)
    {
        var go = m_rig.Add(name, at, new Vector2(180, 50), parent, active: false);
        var background = go.AddComponent<Image>();
        background.Color = Panel;
        var toggle = go.AddComponent<ToggleWithStateCallback>();
        toggle.Navigation = new Navigation { Mode = NavigationMode.Horizontal };
        var check = m_rig.Add("check", new Vector2(20, 25), new Vector2(20, 20), go.Transform).AddComponent<Image>();
        check.Color = Accent;
        // The check mark is handed over as the toggle's graphic, which ties its visibility to the
        // on state.
        toggle.Graphic = check;
        Label(go.Transform, name, 18);
        var multi = go.AddComponent<MultiTransition>();
        // The order matters, because the changer picks a group by index: 0 is the look when off, 1
        // the look when on. The on group replaces the normal, selected and highlighted colours
        // with the accent and keeps the default block's pressed and disabled ones.
        multi.Groups = new[]
        {
            new KVP<string, MultiTransition.PresetsGroup>("off", new() { ColorTintPresets = new[] { new MultiTransition.ColorTintPreset { Targets = new Graphic?[] { background } } } }),
            new KVP<string, MultiTransition.PresetsGroup>("on", new() { ColorTintPresets = new[] { new MultiTransition.ColorTintPreset { Targets = new Graphic?[] { background }, Colors = ColorBlock.DefaultColorBlock with { NormalColor = Accent, SelectedColor = Accent, HighlightedColor = Accent } } } }),
        };
        var changer = go.AddComponent<MultiTransitionToggleGroupChanger>();
        changer.ToggledIndex = 1;
        go.SetActive(true);
        // Registered only after the toggle is complete, with its graphic and both looks in place.
        Group.AddToggle(toggle);
        return toggle;
    }

    private SliderWithStateCallback MakeSlider(Transform parent, Vector2 at)
    {
        var go = m_rig.Add("volume", at, new Vector2(380, 24), parent, active: false);
        go.AddComponent<Image>().Color = Panel;
        // Fill and handle are created with no meaningful position of their own, because the slider
        // places them from its value once they are assigned.
        var fill = m_rig.Add("fill", Vector2.Zero, Vector2.Zero, go.Transform);
        fill.AddComponent<Image>().Color = Accent;
        var handleArea = m_rig.Add("handle area", Vector2.Zero, Vector2.Zero, go.Transform);
        ((RectTransform)handleArea.Transform).Stretch();
        var handle = m_rig.Add("handle", Vector2.Zero, new Vector2(16, 12), handleArea.Transform);
        handle.AddComponent<Image>();
        var slider = go.AddComponent<SliderWithStateCallback>();
        slider.FillRect = (RectTransform)fill.Transform;
        slider.HandleRect = (RectTransform)handle.Transform;
        // The range is set before the value, so that 5 already lies inside it when assigned; it
        // puts the handle half way between 0 and 10.
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.Value = 5;
        go.SetActive(true);
        return slider;
    }

    private DropdownWithStateCallback MakeDropdown(Transform parent, Vector2 at)
    {
        var go = m_rig.Add("quality", at, new Vector2(380, 50), parent, active: false);
        go.AddComponent<Image>().Color = Panel;
        var dropdown = go.AddComponent<DropdownWithStateCallback>();
        // The caption starts empty, as its text is to come from the chosen option.
        dropdown.CaptionText = Label(go.Transform, "");
        dropdown.AddOptions(new[] { "Low", "Medium", "High" });
        go.AddComponent<StateCallbackOnPressDeselect>();
        go.SetActive(true);
        return dropdown;
    }

    private TextInputField MakeField(Transform parent, Vector2 at)
    {
        var go = m_rig.Add("name", at, new Vector2(380, 50), parent, active: false);
        go.AddComponent<Image>().Color = new Color(0.9f, 0.9f, 0.92f);
        var field = go.AddComponent<TextInputField>();
        var text = Label(go.Transform, "");
        text.Color = new Color(0.1f, 0.1f, 0.1f);
        // Label centres its text, so the field turns that back to the left and keeps 10 units free
        // on both sides for typing.
        text.Label.HorizontalAlignment = HorizontalTextAlignment.Left;
        text.Label.Margins = (10, 0, 10, 0);
        field.TextComponent = text;
        field.CharacterLimit = 24;
        go.SetActive(true);
        return field;
    }

    private (ScrollRect Scroll, ButtonWithStateCallback[] Items) MakeList(Transform parent, Vector2 at)
    {
        var view = m_rig.Add("list", at, new Vector2(360, 400), parent, active: false);
        view.AddComponent<Image>().Color = Panel;
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        view.AddComponent<EventSensitiveScrollRect>();
        var content = new GameObject("content", view.Transform).AddComponent<RectTransform>();
        // Anchored to the view's upper edge over its full width, with the pivot at the top, the
        // content grows downwards and starts with the first item in view.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        // Without this, spare height would be shared out among the items and they would not keep
        // their preferred 40.
        layout.ChildForceExpandHeight = false;
        layout.Spacing = 4;
        layout.Padding = new RectOffset(8, 8, 8, 8);
        // The fitter makes the content as high as its items: 50 times 40, 49 gaps of 4 and 16 of
        // padding come to 2212, far more than the 400 high view, so the list has to scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        var items = new ButtonWithStateCallback[50];
        for (var i = 0; i < items.Length; i++)
        {
            // Items are given no position or size, since the layout group places them; only the
            // preferred height is theirs to set.
            var item = new GameObject($"item {i}", content);
            item.SetActive(false);
            item.AddComponent<RectTransform>();
            item.AddComponent<LayoutElement>().PreferredHeight = 40;
            item.AddComponent<Image>().Color = new Color(0.22f, 0.25f, 0.32f);
            item.AddComponent<EventSensetiveScrollRectItem>();
            items[i] = item.AddComponent<ButtonWithStateCallback>();
            items[i].Navigation = new Navigation { Mode = NavigationMode.Vertical };
            Label(item.Transform, $"Track {i + 1}", 18);
            item.SetActive(true);
        }

        // Centred at x 352 and 12 wide, the bar spans 346 to 358 of the 360 wide list, over its
        // full height.
        var bar = m_rig.Add("scrollbar", new Vector2(352, 200), new Vector2(12, 400), view.Transform);
        bar.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.14f);
        var handle = m_rig.Add("handle", Vector2.Zero, Vector2.Zero, bar.Transform);
        handle.AddComponent<Image>().Color = Accent;
        var scrollbar = bar.AddComponent<ScrollbarWithStateCallback>();
        // Bottom to top matches the scroll rect, whose vertical position is 1 at the top of the
        // content.
        scrollbar.Direction = ScrollbarDirection.BottomToTop;
        scrollbar.HandleRect = (RectTransform)handle.Transform;
        scrollbar.Navigation = new Navigation { Mode = NavigationMode.None };
        scroll.VerticalScrollbar = scrollbar;
        view.SetActive(true);
        return (scroll, items);
    }

    private InputDeviceSensetiveIconsController MakePrompts(Transform parent, Vector2 at)
    {
        var prompts = m_rig.Add("prompts", at, new Vector2(300, 50), parent, active: false);
        // Adds one icon to the prompts object. All icons share the same spot at its left end, so
        // they are meant to be seen one at a time, according to the device in use. Without
        // fallbacks an empty array is stored, not null.
        void Glyph(string name, SupportedInputDeviceType type, SupportedGamepadType family, Color colour, SupportedInputDeviceType[]? fallbacks = null)
        {
            var go = m_rig.Add(name, new Vector2(25, 25), new Vector2(44, 44), prompts.Transform, active: false);
            go.AddComponent<Image>().Color = colour;
            var icon = go.AddComponent<InputDeviceSensetiveIcon>();
            icon.InputType = type;
            icon.GamepadType = family;
            icon.FallbackInputTypes = fallbacks ?? Array.Empty<SupportedInputDeviceType>();
            icon.ActionNameOrId = "Submit";
            icon.ReactToInput = true;
            Label(go.Transform, name, 16);
            go.SetActive(true);
        }

        // The keyboard prompt also serves the pointer through its fallback, so a mouse user sees a
        // prompt although none is made for the mouse itself.
        Glyph("Enter", SupportedInputDeviceType.Keyboard, SupportedGamepadType.None, new Color(0.8f, 0.8f, 0.8f), new[] { SupportedInputDeviceType.Pointer });
        Glyph("A", SupportedInputDeviceType.Gamepad, SupportedGamepadType.XBOX, new Color(0.3f, 0.75f, 0.3f));
        Glyph("X", SupportedInputDeviceType.Gamepad, SupportedGamepadType.PS, new Color(0.35f, 0.5f, 0.9f));
        // Added after the icons and before activation, so the icons are already its children when
        // the controller wakes up.
        var controller = prompts.AddComponent<InputDeviceSensetiveIconsController>();
        prompts.SetActive(true);
        return controller;
    }
}
