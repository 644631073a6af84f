/*
 * Supplies the builders for the confirmation, notification, selection and exception windows, and
 * registers them by address. RegisterAll goes through the GUI variants and makes one WindowParts
 * for each, which that variant's four builders share. A builder runs only when its template is
 * instantiated; it creates an inactive root, adds the window component and assigns its labels and
 * buttons. The selection window also gets a layout callback, because its height depends on the
 * number of options.
 */
using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor;

/// <summary>The templates of the four modal windows, one per GUI variant, registered under "gui/notifications/{kind}_{variant}.template".</summary>
public static class NotificationWindowTemplates
{
    public const string Confirm = "confirm";
    public const string Notification = "notification";
    public const string Selection = "selection";
    public const string Exception = "exception";
    /// <summary>
    /// Also the limit of SelectionWindow.Prompt in these windows, which throws when given more
    /// options than there are buttons.
    /// </summary>
    public const int SelectionButtons = 5;

    /// <summary>
    /// The confirmation's and the notification's window, centred on the screen, and its parts by their centres'
    /// offsets from the window's (up is positive): the title, the body of the message, and the answer buttons.
    /// </summary>
    public static readonly Vector2 WindowSize = new(720, 330);
    public static readonly Vector2 TitleAt = new(0, 118), TitleSize = new(640, 50);
    public static readonly Vector2 BodyAt = new(0, 18), BodySize = new(640, 140);
    /// <summary>
    /// Yes spans x from -235 to -15 and No from 15 to 235, a gap of 30. Their tops, at -83, stay
    /// below the body's lower edge at -52.
    /// </summary>
    public static readonly Vector2 YesAt = new(-125, -112), NoAt = new(125, -112), OkAt = new(0, -112), AnswerSize = new(220, 58);

    /// <summary>
    /// The variant enters by its enum name, so the classic confirmation is
    /// gui/notifications/confirm_classic.template. Renaming an enum member changes the address.
    /// </summary>
    public static string Address(string kind, GUIType guiType) => $"gui/notifications/{kind}_{guiType}.template";

    /// <summary>Registers the templates that are not registered yet (a package's own stay).</summary>
    public static void RegisterAll()
    {
        foreach (var guiType in Enum.GetValues<GUIType>())
        {
            // WindowLook.For gives the modern look to modern only; any other variant is drawn with
            // the classic one.
            var parts = new WindowParts(WindowLook.For(guiType));
            RegisterIfMissing(Address(Confirm, guiType), parent => BuildConfirm(parts, parent));
            RegisterIfMissing(Address(Notification, guiType), parent => BuildNotification(parts, parent));
            RegisterIfMissing(Address(Selection, guiType), parent => BuildSelection(parts, parent));
            RegisterIfMissing(Address(Exception, guiType), parent => ExceptionWindowTemplate.Build(parts, parent));
        }
    }

    /// <summary>
    /// The check comes first so that a template registered earlier under the address wins. Packages
    /// therefore have to register before RegisterAll runs, or use another way to replace an entry.
    /// </summary>
    private static void RegisterIfMissing(string address, TemplateBuilder builder)
    {
        if (!TemplateRegistry.Shared.Contains(address))
            TemplateRegistry.Shared.Register(address, builder);
    }

    private static GameObject BuildConfirm(WindowParts parts, Transform? parent)
    {
        var (root, panel) = parts.Window("Confirm window", parent, WindowSize);
        var window = root.AddComponent<ConfirmWindow>();
        window.Title = parts.Title(panel, TitleAt, TitleSize);
        window.Description = parts.Body(panel, BodyAt, BodySize);
        window.Countdown = WindowParts.Label("countdown", panel, new Vector2(310, 118), new Vector2(60, 50), parts.Look.TitleSize,
            parts.Look.TitleText, HorizontalTextAlignment.Right);
        window.Countdown.GameObject.SetActive(false);
        window.YesButton = parts.TranslatedButton("yes", panel, YesAt, AnswerSize, "yes");
        window.NoButton = parts.TranslatedButton("no", panel, NoAt, AnswerSize, "no");
        // With two buttons, left and right both lead to the other one, so a move in either
        // direction wraps.
        window.YesButton.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnRight = window.NoButton, SelectOnLeft = window.NoButton };
        window.NoButton.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnLeft = window.YesButton, SelectOnRight = window.YesButton };
        // No is the safe answer a stray press gives.
        window.InitSelection = window.NoButton;
        // Opened for the pointer, the window has nothing selected; the keyboard's or gamepad's first move brings No.
        var entry = HiddenNavBtn.AddNavigationEntry(root.Transform, panel);
        entry.m_selectionCandidates = [window.NoButton];
        entry.m_selectionContainers = [];
        return root;
    }

    private static GameObject BuildNotification(WindowParts parts, Transform? parent)
    {
        var (root, panel) = parts.Window("Notification window", parent, WindowSize);
        var window = root.AddComponent<NotificationWindow>();
        window.Title = parts.Title(panel, TitleAt, TitleSize);
        window.Description = parts.Body(panel, BodyAt, BodySize);
        window.OkButton = parts.TranslatedButton("ok", panel, OkAt, AnswerSize, "ok");
        // There is no other button to move to, so navigation is off.
        window.OkButton.Navigation = new Navigation { Mode = NavigationMode.None };
        return root;
    }

    private static GameObject BuildSelection(WindowParts parts, Transform? parent)
    {
        const float step = 70;
        const float width = 620;
        // Only a starting size; the Arrange call before the return replaces it with 460 for five
        // options.
        var (root, panel) = parts.Window("Selection window", parent, new Vector2(width, 130 + step * SelectionButtons));
        var window = root.AddComponent<SelectionWindow>();
        window.Title = parts.Title(panel, Vector2.Zero, new Vector2(560, 50));
        var buttons = new Button[SelectionButtons];
        var labels = new UIText?[SelectionButtons];
        for (int i = 0; i < SelectionButtons; i++)
        {
            // Placed at the centre for now; Arrange gives each button its position.
            var (button, caption) = parts.Button($"option {i + 1}", panel, Vector2.Zero, new Vector2(520, 58));
            buttons[i] = button;
            labels[i] = caption;
        }
        window.ButtonLabels = labels;
        // The setter binds each click to its array index, so this order is the order of the
        // answers Prompt returns. It must match the order of the labels.
        window.Buttons = buttons;
        // Found by the name WindowParts.Window gives it; renaming it there would leave null here
        // and break Arrange.
        var border = (RectTransform)root.Transform.Find("border")!;
        var panelRect = (RectTransform)panel;
        // Prompt calls this with the number of options. For two, the height is 110 + 140 = 250,
        // the title sits at 125 - 48 = 77 and the buttons at 10 and -60. The last button then ends
        // at -89, 36 above the panel's edge, and that margin is the same for other counts.
        window.Arrange = shown =>
        {
            float height = 110 + step * shown;
            panelRect.SizeDelta = new Vector2(width, height);
            // The border is a separate rect behind the panel, so it has to be resized with it,
            // wider by BorderWidth on each side.
            border.SizeDelta = new Vector2(width, height) + new Vector2(parts.Look.BorderWidth * 2);
            ((RectTransform)window.Title.Transform).AnchoredPosition = new Vector2(0, height / 2 - 48);
            // Places the unused buttons too, below the panel's shown rows; Prompt has already
            // deactivated them.
            for (int i = 0; i < buttons.Length; i++)
                ((RectTransform)buttons[i].Transform).AnchoredPosition = new Vector2(0, height / 2 - 115 - step * i);
        };
        // Gives the window a valid layout for all five buttons before the first Prompt.
        window.Arrange(SelectionButtons);
        return root;
    }
}
