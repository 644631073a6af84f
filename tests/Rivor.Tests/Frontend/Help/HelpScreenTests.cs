/*
 * Opens the help screen from its templates and checks its tabs, texts, links, header pictures and
 * hold on the back input. The constructor replaces the static hooks of HelpC (device, active
 * package, link opener) and the collections model, and Dispose restores or resets them, so each
 * test starts as a desktop without a package. Tests prepare packages, models and unlocks first,
 * then open a screen, stepping frames until Initialize is done. After that they switch sections
 * through the navigation menu and read the label, the tabs or the addresses gathered in m_opened.
 */
using Rivor.Collections;
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Game;
using Rivor.Help;
using Rivor.Help.Classic;
using Rivor.Mods;
using Rivor.Tests.GameScene;
using Rivor.Tests.GameScene.Interaction;
using Rivor.Tests.Storage;
using Rivor.Tests.UI;

namespace Rivor.Tests.Frontend.Help;

/// <summary>The help screen built from its templates: its tabs, its texts, its links and the back input.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class HelpScreenTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();
    private readonly List<string> m_opened = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the other "before" fields
    /// hold the values from before the constructor overwrites them.
    /// </summary>
    private readonly DeviceKind m_deviceBefore = HelpC.Device;
    private readonly Func<ResourcesInfo?> m_packageBefore = HelpC.ActivePackageResources;
    private readonly Func<string, bool> m_openBefore = HelpC.OpenUrl;
    private readonly string? m_langBefore = LangManager.CurrentLang?.Code;
    private readonly List<HelpC> m_screens = [];
    private readonly RichTextFont? m_fontBefore = TextResources.DefaultFont;
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test: the font file is read
    /// for the first one and shared by the rest.
    /// </summary>
    private static RichTextFont? s_font;

    public HelpScreenTests()
    {
        ScenarioHarnessContext.EnsureReady(m_frames);
        // The texts are laid out, so that their links are found as a player would click them.
        TextResources.DefaultFont = s_font ??= new RichTextFont("Latin", FontFace.FromFile(Path.Combine(UITestScreen.ContentFolder, "fonts", "DejaVuSans.ttf")));
        // Task.Run starts the work on a pool thread, so its continuations do not wait for a
        // synchronization context of this thread, which is blocked until the work ends.
        Task.Run(() => AssetSystem.Main.InitializeAsync()).GetAwaiter().GetResult();
        // The packages built here carry "en" texts alone, so the expected strings hold in that
        // language.
        if (LangManager.CurrentLang?.Code != "en")
            LangManager.ChangeLang("en");
        // Records the address in place of opening it, and reports success to the caller.
        HelpC.OpenUrl = url =>
        {
            m_opened.Add(url);
            return true;
        };
        HelpC.Device = DeviceKind.Desktop;
        HelpC.ActivePackageResources = () => null;
        // Two of these ids serve as edge cases: "ghost" is a note without a text and "secret" an
        // ending without a title.
        CollectionsManager.UseForTests(Model(["umbrella", "ghost"], ["together", "alone", "secret"]));
    }

    public void Dispose()
    {
        // Screens are closed while the replaced hooks are still in place. A test may have closed
        // its screen already or seen its opening fail, so Uninitialize has to bear a second call
        // and a screen that was not initialised.
        foreach (var screen in m_screens)
            Run(screen.Uninitialize);
        // Checked after every test: a screen that closes without giving back its hold on the back
        // input would leave the static counter above zero for the tests that follow.
        Assert.Equal(0, LevelsManager.DisableReturnInputCounter);
        TextResources.DefaultFont = m_fontBefore;
        HelpC.OpenUrl = m_openBefore;
        HelpC.Device = m_deviceBefore;
        HelpC.ActivePackageResources = m_packageBefore;
        CollectionsManager.ResetForTests();
        if (m_langBefore is not null && LangManager.CurrentLang?.Code != m_langBefore)
            LangManager.ChangeLang(m_langBefore);
        m_frames.DrainSelection();
        m_log.Dispose();
    }

    /// <summary>
    /// Steps frames by hand until the work ends, since it can depend on frames that nothing else
    /// advances here. GetResult then rethrows a failure as its own exception type, not wrapped in
    /// an AggregateException.
    /// </summary>
    private void Run(Func<Task> work)
    {
        var task = m_frames.Run(work);
        m_frames.StepUntil(task, what: "The help screen's work");
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// The ids go in as given, and that is the preset order which the endings text is expected to
    /// keep.
    /// </summary>
    private static CollectionsPreset Model(string[] notes, string[] endings)
    {
        var model = new CollectionsPreset();
        foreach (var id in notes)
            model.Notes.Add(new NoteInfo(id));
        foreach (var id in endings)
            model.Endings.Add(new EndingInfo(id));
        return model;
    }

    /// <summary>
    /// Sorts the whole list after adding, so the order of the arguments does not reach the screen:
    /// "zeta", "mute", "alpha" is stored as alpha, mute, zeta. The list must not be null, although
    /// the parameter allows it.
    /// </summary>
    private static void Unlock(List<string>? list, params string[] ids)
    {
        list!.AddRange(ids);
        list.Sort(StringComparer.Ordinal);
    }

    private T Open<T>(string address) where T : HelpC
    {
        // The component is looked up by its base type and then cast, so asking for a class the
        // template does not carry fails here with an InvalidCastException.
        var screen = (T)TemplateRegistry.Shared.Instantiate(address, Root()).GetComponent<HelpC>()!;
        // Registered before Initialize runs, so that Dispose also closes a screen whose opening
        // throws.
        m_screens.Add(screen);
        Run(screen.Initialize);
        return screen;
    }

    /// <summary>A parent of the screen's size, so that its texts are laid out and their links found.</summary>
    private static Transform Root()
    {
        var root = new GameObject("help test root");
        root.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(1280, 720);
        return root.Transform;
    }

    /// <summary>
    /// Any layout other than modern gets the classic template.
    /// </summary>
    private HelpC Open(GUIType layout) =>
        Open<HelpC>(layout == GUIType.modern ? HelpTemplate.ModernAddress : HelpTemplate.ClassicAddress);

    /// <summary>
    /// A toggle that is null counts as not shown, so a layout without the tab and a hidden tab give
    /// the same answer.
    /// </summary>
    private static bool Shown(Engine.UI.Toggle? tab) => tab is { GameObject.ActiveSelf: true };

    private static void Select(HelpC screen, string section) => screen.m_navMenu!.SetSelection(section);

    /// <summary>
    /// An empty SingleTranslation stands for a part the package does not provide. A note with a
    /// null text is still listed in the package, but has nothing to show, which differs from a note
    /// the package does not list at all.
    /// </summary>
    private static ResourcesInfo Package(bool credits, bool contacts, params (string Id, string? Text)[] notes)
    {
        var resources = new ResourcesInfo
        {
            HelpCredits = credits ? new SingleTranslation(new Dictionary<string, string> { ["en"] = "Package credits" }) : new SingleTranslation(),
            HelpContacts = contacts ? new SingleTranslation(new Dictionary<string, string> { ["en"] = "Write to <link=\"mail\">a@b.org</link>" }) : new SingleTranslation(),
        };
        foreach (var (id, text) in notes)
            resources.Notes.Add(new NoteMeta(id, text is null ? new SingleTranslation() : new SingleTranslation(new Dictionary<string, string> { ["en"] = text })));
        return resources;
    }

    /// <summary>
    /// The four flags are the expected tabs. Notes and endings follow the collections model, which
    /// is why "package with credits only" can still expect endings. Contacts are expected to be
    /// hidden on a console even when the package has them, while a handheld keeps them.
    /// </summary>
    public static TheoryData<string, DeviceKind, bool, bool, bool, bool> Sections => new()
    {
        // case, device, notes, endings, credits, contacts
        { "no package", DeviceKind.Desktop, true, true, true, true },
        { "no package on a console", DeviceKind.Console, true, true, true, false },
        { "no package on a handheld", DeviceKind.Handheld, true, true, true, true },
        { "package with everything", DeviceKind.Desktop, true, true, true, true },
        { "package with nothing", DeviceKind.Desktop, false, false, false, false },
        { "package with nothing on a console", DeviceKind.Console, false, false, false, false },
        { "package with credits only", DeviceKind.Desktop, false, true, true, false },
        { "package with contacts on a console", DeviceKind.Console, true, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Sections))]
    public void The_tabs_follow_the_package_and_the_device(string name, DeviceKind device, bool notes, bool endings, bool credits, bool contacts)
    {
        HelpC.Device = device;
        // The "no package" rows do not start with this word, so they keep the constructor's model
        // and its null package.
        if (name.StartsWith("package", StringComparison.Ordinal))
        {
            // The console row is given contacts on purpose: its expected false then comes from the
            // device and not from a missing text.
            bool everything = name is "package with everything" or "package with contacts on a console";
            var package = Package(credits: everything || name == "package with credits only", contacts: everything);
            HelpC.ActivePackageResources = () => package;
            // One id is enough to make a tab appear, and an empty list takes it away. This has to
            // happen before the screen is opened below.
            CollectionsManager.UseForTests(Model(notes ? ["n1"] : [], endings ? ["e1"] : []));
        }

        var screen = Open(GUIType.modern);

        // The static answers are compared first and the tabs after them, so a failure tells a
        // wrong decision from a tab that did not follow it.
        Assert.Equal((notes, endings, credits, contacts), (HelpC.HasNotes, HelpC.HasEndings, HelpC.HasCredits, HelpC.HasContacts));
        Assert.Equal(notes, screen.m_notesMenuItem!.GameObject.ActiveSelf);
        Assert.Equal(endings, Shown(screen.m_endingsToggle));
        Assert.Equal(credits, Shown(screen.m_creditsToggle));
        Assert.Equal(contacts, Shown(screen.m_contactsToggle));
        // Nothing is unlocked: a notes tab that shows cannot be opened.
        if (notes)
            Assert.False(screen.m_notesMenuItem.Interactable);
        // The controls text follows the device type, not the input device; the first tab shows it at once.
        var key = device == DeviceKind.Desktop ? "controls-desktop" : "controls-mobile";
        // Console and handheld both expect the "controls-mobile" text.
        Assert.Equal(TextManager.GetTranslation(HelpC.HelpTranslationName).GetValue(key), screen.ControlsText);
        Assert.False(string.IsNullOrEmpty(screen.ControlsText));
        // Compares the first line alone. The check for an empty text has to come before it,
        // because splitting an empty string gives one empty line, and every label starts with
        // that.
        Assert.StartsWith(screen.ControlsText!.Split('\n')[0], screen.m_text!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Notes_come_in_the_order_of_their_ids_with_an_empty_line_between_and_those_without_a_text_are_left_out()
    {
        // The ids are out of order in both the package and the model, so the sorted result cannot
        // come from either. "mute" is listed without a text and "unknown" is not in the package;
        // both are unlocked below and must leave no gap behind.
        var package = Package(true, true, ("zeta", "Last by id."), ("alpha", "First by id."), ("mute", null), ("mid", "In the middle."));
        HelpC.ActivePackageResources = () => package;
        CollectionsManager.UseForTests(Model(["zeta", "alpha", "mute", "mid", "unknown"], []));
        Unlock(CollectionsManager.Unlocked.Notes, "zeta", "mute", "alpha", "mid", "unknown");

        var screen = Open(GUIType.modern);

        Assert.Equal("First by id.\n\nIn the middle.\n\nLast by id.", screen.NotesText);
        Assert.True(screen.m_notesMenuItem!.Interactable);
        Select(screen, HelpC.NotesSectionName);
        Assert.Equal(screen.NotesText, screen.m_text!.Text);
    }

    [Theory]
    [InlineData(GUIType.classic)]
    [InlineData(GUIType.modern)]
    public void Going_back_to_the_notes_after_the_controls_shows_the_notes_again_laid_out_and_sized_as_the_first_time(GUIType layout)
    {
        var package = Package(true, true, ("alpha", "The first note, with <link=\"url\">https://example.org/alpha</link>."), ("beta", "The second note is a little longer than the first one."));
        HelpC.ActivePackageResources = () => package;
        CollectionsManager.UseForTests(Model(["alpha", "beta"], []));
        Unlock(CollectionsManager.Unlocked.Notes, "alpha", "beta");
        var screen = Open(layout);

        // One record per visit. Tuples compare by value, so a single equality at the end covers
        // the characters, lines, links and height together.
        var shown = new List<(string Section, string Characters, int Lines, int Links, float Height)>();
        foreach (var section in new[] { HelpC.NotesSectionName, HelpC.ControlsSectionName, HelpC.NotesSectionName })
        {
            Select(screen, section);
            // Gives the layout a frame to catch up with the new text before it is measured.
            m_frames.Step();
            var label = screen.m_text!.Label;
            var info = label.TextInfo;
            // Rebuilds the text from the laid-out characters, which hold no markup. Each entry is
            // a code point, so it goes through ConvertFromUtf32, which can yield two chars for one
            // character.
            var characters = new System.Text.StringBuilder();
            for (int i = 0; i < info.CharacterCount; i++)
                characters.Append(char.ConvertFromUtf32(info.Characters[i].Character));
            var height = ((RectTransform)label.Transform).Rect.Height;
            shown.Add((section, characters.ToString(), info.LineCount, screen.m_linksNavigator!.LinksCount, height));
            // The scroll view's content is sized to the text it shows.
            Assert.Equal(label.PreferredHeight, height, 0.5f);
        }

        Assert.Equal("The first note, with https://example.org/alpha.\n\nThe second note is a little longer than the first one.", shown[0].Characters);
        Assert.Equal(1, shown[0].Links);
        // The tags are cut from the controls text before comparing, because the laid-out
        // characters do not contain them.
        Assert.StartsWith(System.Text.RegularExpressions.Regex.Replace(screen.ControlsText!.Split('\n')[0], "<[^>]*>", ""), shown[1].Characters, StringComparison.Ordinal);
        // The two sections must differ in height. Otherwise the equality below would also hold for
        // a content area that is not resized at all.
        Assert.NotEqual(shown[0].Height, shown[1].Height);
        Assert.Equal(shown[0], shown[2]);
    }

    [Fact]
    public void Without_a_package_the_notes_read_from_the_games_notes_and_a_note_without_a_text_is_skipped()
    {
        Unlock(CollectionsManager.Unlocked.Notes, "umbrella", "ghost");
        var screen = Open(GUIType.classic);
        // The whole text equals the one note, so the skipped "ghost" adds no separator and no
        // trailing blank line.
        Assert.Equal(TextManager.GetTranslation(HelpC.NotesTranslationName).GetValue("umbrella"), screen.NotesText);
    }

    [Fact]
    public void Endings_keep_the_preset_order_and_a_locked_one_shows_the_grey_placeholder()
    {
        // "together" stays locked and comes first in the preset, so the placeholder leads although
        // it is not among the unlocked ids. The expected text ends after the title of "alone",
        // with no line break for "secret".
        Unlock(CollectionsManager.Unlocked.Endings, "alone", "secret");
        var screen = Open(GUIType.modern);
        var endings = TextManager.GetTranslation(HelpC.EndingsTranslationName);
        string placeholder = "<color=grey>" + endings.GetValue("placeholder") + "</color>";
        // "secret" is reached but has no title: its line stays empty.
        Assert.Equal(placeholder + "\n" + endings.GetValue("alone"), screen.EndingsText);

        // This package brings no endings of its own. The title of "own" comes from the translation
        // set on the model's entry, while "alone" still takes its title from the game's texts with
        // a package active.
        var package = Package(true, true);
        HelpC.ActivePackageResources = () => package;
        var model = Model([], ["together", "alone", "own"]);
        model.Endings["own"].Translation = new SingleTranslation(new Dictionary<string, string> { ["en"] = "The package's own title" });
        CollectionsManager.UseForTests(model);
        Unlock(CollectionsManager.Unlocked.Endings, "alone", "own");
        // Rebuilds the text on the open screen, so the new package and model take effect without
        // opening it again.
        screen.SetEndingsText();
        Assert.Equal($"{placeholder}\n{endings.GetValue("alone")}\nThe package's own title", screen.EndingsText);
    }

    /// <summary>
    /// The link id picks the rule. A "url" needs an explicit http or https scheme, and the spaces
    /// around it are dropped. A "mail" gets the mailto: prefix and is refused when it holds a
    /// space, "?" or "&amp;", since the last two introduce and separate extra fields in a mailto
    /// address. The id "note" opens nothing.
    /// </summary>
    [Theory]
    [InlineData("url", "https://rivor.example.org/news", "https://rivor.example.org/news")]
    [InlineData("url", " http://rivor.example.org ", "http://rivor.example.org")]
    [InlineData("url", "file:///etc/passwd", null)]
    [InlineData("url", "javascript:alert(1)", null)]
    [InlineData("url", "rivor.example.org", null)]
    [InlineData("mail", "hello@rivor.example.org", "mailto:hello@rivor.example.org")]
    [InlineData("mail", "hello@rivor.example.org?subject=hi", null)]
    [InlineData("mail", "a@b.org&cc=c@d.org", null)]
    [InlineData("mail", "hello there@rivor.example.org", null)]
    [InlineData("mail", "file:///etc/passwd", null)]
    [InlineData("note", "https://rivor.example.org", null)]
    public void A_link_opens_only_a_web_address_or_a_plain_mail_address(string id, string text, string? opened)
    {
        var screen = Open(GUIType.modern);
        screen.HandleMainTextLinkClick(id, text);
        Assert.Equal(opened is null ? [] : [opened], m_opened);
        // The "note" rows are left out because no log line is demanded for that id.
        if (opened is null && id != "note")
            Assert.True(m_log.Has(LogType.Warning, "is not opened"), "A refused link left no log line");
    }

    [Fact]
    public void A_package_contacts_link_is_opened_from_a_click_on_its_text()
    {
        // The contacts text comes from Package, whose single mail link gives the counts of one
        // below.
        var package = Package(true, true);
        HelpC.ActivePackageResources = () => package;
        CollectionsManager.UseForTests(Model([], []));
        var screen = Open(GUIType.modern);
        Select(screen, HelpC.ContactsSectionName);
        Assert.Contains("a@b.org", screen.m_text!.Text);
        var info = screen.m_text.Label.TextInfo;
        Assert.Equal(1, info.LinkCount);
        // Passes the link as the layout found it, so the id and the visible text are both taken
        // from the rendered label, and the mail rule then adds its prefix.
        screen.HandleMainTextLinkClick(info.Links[0]);
        Assert.Equal(["mailto:a@b.org"], m_opened);
        // The links navigator finds the same link for the keyboard.
        Assert.Equal(1, screen.m_linksNavigator!.LinksCount);
    }

    [Fact]
    public void While_the_links_navigator_holds_the_selection_the_back_input_is_off_and_closing_gives_it_back()
    {
        var screen = Open(GUIType.modern);
        var navigator = screen.m_linksNavigator!;
        bool backRaised = false;
        void OnBack() => backRaised = true;
        // The navigator's callbacks are called directly, which tests the screen's reaction without
        // any key input.
        navigator.OnSelected!(navigator);
        Assert.True(LevelsManager.DisableReturnInputCounter > 0);
        Assert.False(InputManager.Controls.LevelManager.enabled, "The back input stayed on over the links");
        // A second selection holds it once.
        navigator.OnSelected!(navigator);
        // One release must bring the counter to 0 after two selections. If each selection counted,
        // it would stop at 1 and the back input would stay off.
        navigator.OnUnselected!(navigator);
        Assert.Equal(0, LevelsManager.DisableReturnInputCounter);

        navigator.OnSelected!(navigator);
        // Listens for the back event during the closing, because giving the input back must not
        // itself count as a press of back.
        LevelsManager.OnPreviousLevelInput += OnBack;
        try
        {
            // The screen closes while the links are stepped through: the back input comes back.
            Run(screen.Uninitialize);
            // Dispose closes this screen once more and checks for 0 again, so a second closing
            // must not release the hold twice and push the counter below zero.
            Assert.Equal(0, LevelsManager.DisableReturnInputCounter);
            Assert.False(backRaised);
        }
        finally
        {
            // The event is static and would keep the handler beyond this test.
            LevelsManager.OnPreviousLevelInput -= OnBack;
        }
    }

    [Fact]
    public void A_gamepad_replaces_the_controls_text_with_its_picture_only_in_the_controls_section()
    {
        // Disposed when the method returns, which is before Dispose closes the screen.
        using var devices = new ScriptedDevices(m_frames);
        var screen = Open(GUIType.classic);
        Assert.False(screen.m_gamepadNavigationInfo!.ActiveSelf);
        Assert.True(screen.m_scrollRect!.GameObject.ActiveSelf);

        devices.UseGamepad();
        Assert.True(screen.m_gamepadNavigationInfo.ActiveSelf, "The gamepad picture did not replace the controls text");
        Assert.False(screen.m_scrollRect.GameObject.ActiveSelf);
        Assert.NotNull(screen.m_gamepadImage!.Sprite);

        // The gamepad is still the device in use here, so the text returns because of the section
        // and not because of the device.
        Select(screen, HelpC.CreditsSectionName);
        Assert.False(screen.m_gamepadNavigationInfo.ActiveSelf);
        Assert.True(screen.m_scrollRect.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_classic_layout_centres_only_the_credits_and_gives_the_notes_the_controls_header()
    {
        // An unlocked note is needed for the notes tab to be selectable in the loop below.
        Unlock(CollectionsManager.Unlocked.Notes, "umbrella");
        var screen = Open<HelpC_classic>(HelpTemplate.ClassicAddress);
        Assert.Equal("controls-header", screen.CurrentOverlaySprite?.Name);
        // No limit on the visible characters, so the whole text is drawn.
        Assert.Equal(int.MaxValue, screen.m_text!.Label.MaxVisibleCharacters);

        // Credits come first, so the next section has to set the alignment back from centred to
        // left. A layout that changed it for the credits alone would fail on the second case.
        var cases = new (string Section, HorizontalTextAlignment Alignment, string Header)[]
        {
            (HelpC.CreditsSectionName, HorizontalTextAlignment.Center, "credits-header"),
            (HelpC.NotesSectionName, HorizontalTextAlignment.Left, "controls-header"),
            (HelpC.EndingsSectionName, HorizontalTextAlignment.Left, "endings-header"),
            (HelpC.ContactsSectionName, HorizontalTextAlignment.Left, "contacts-header"),
        };
        foreach (var (section, alignment, header) in cases)
        {
            Select(screen, section);
            Assert.Equal(alignment, screen.m_text.Label.HorizontalAlignment);
            Assert.Equal(header, screen.CurrentOverlaySprite?.Name);
            // Header and overlay must both show the very sprite object that the screen reports,
            // not merely one with the same name.
            Assert.Same(screen.CurrentOverlaySprite, screen.m_bgHeader!.Sprite);
            Assert.Same(screen.CurrentOverlaySprite, screen.m_bgOverlay!.Sprite);
            Assert.Equal(screen.m_navMenu!.CurrentSelection!.Caption, screen.m_title!.Text);
        }

        Run(screen.Uninitialize);
        // Closing has to clear the pictures as well.
        Assert.Null(screen.m_bgHeader!.Sprite);
        Assert.Null(screen.CurrentOverlaySprite);
    }

    [Fact]
    public void A_header_picture_missing_from_the_atlas_leaves_the_header_empty_and_is_logged()
    {
        var screen = Open<HelpC_classic>(HelpTemplate.ClassicAddress);
        // Swapped after the opening, because the opening itself shows a header from the real
        // atlas. The empty atlas is then met at the next change of section.
        screen.m_atlas = new SpriteAtlas("no credits", new Dictionary<string, Sprite>());
        Select(screen, HelpC.CreditsSectionName);
        Assert.Null(screen.CurrentOverlaySprite);
        Assert.Null(screen.m_bgHeader!.Sprite);
        Assert.True(m_log.Has(LogType.Warning, "has no picture 'credits-header'"));
        // The missing picture costs the header alone: the credits text is still shown.
        Assert.Contains("rivor.example.org", screen.m_text!.Text);
    }

    [Fact]
    public void An_atlas_that_cannot_be_loaded_fails_the_opening_and_a_later_opening_works()
    {
        // Built by hand and not through Open, because the wrong address has to be set before
        // Initialize and the Run helper would rethrow the failure that is examined here.
        var screen = TemplateRegistry.Shared.Instantiate(HelpTemplate.ClassicAddress, Root()).GetComponent<HelpC_classic>()!;
        m_screens.Add(screen);
        screen.m_atlasRef = "gui/help/nowhere.atlas";
        var failed = m_frames.Run(screen.Initialize);
        m_frames.StepUntil(failed, what: "The opening with a missing atlas");
        Assert.True(failed.IsFaulted, "An atlas that is not there did not fail the opening");
        // A failed opening must not mark the screen as initialised, so that the same instance can
        // be opened again below.
        Assert.False(screen.Initialized);

        screen.m_atlasRef = HelpTemplate.HeaderAtlasAddress;
        Run(screen.Initialize);
        Assert.True(screen.Initialized);
        Assert.Equal("controls-header", screen.CurrentOverlaySprite?.Name);
    }

    [Fact]
    public void Tab_steps_into_the_links_the_arrows_move_through_them_and_Cancel_gives_the_selection_up()
    {
        // The rig opens this screen, so it is not in m_screens. The devices are disposed before
        // the rig, in reverse order of declaration.
        using var rig = new Settings.SettingsRig(m_frames, GUIType.modern);
        using var devices = new ScriptedDevices(m_frames);
        var screen = rig.OpenHelp();
        Select(screen, HelpC.ContactsSectionName);
        var navigator = screen.m_linksNavigator!;
        // No package is active, so these are the three links of the game's own contacts text.
        Assert.Equal(3, navigator.LinksCount);

        // An arrow makes the keyboard the device in use, as a keyboard player's first press does.
        devices.Source.TapKey(Engine.Backend.Key.RightArrow);
        m_frames.StepUntil(() => InputManager.ActiveDevice == SupportedInputDeviceType.Keyboard, "The keyboard did not become the device in use");
        m_frames.DrainSelection();
        devices.Source.TapKey(Engine.Backend.Key.Tab);
        m_frames.StepUntil(() => navigator.InNavigationMode, "Tab did not select the links");
        // The arrow pressed earlier must not have moved the highlight: stepping in starts at the
        // first link.
        Assert.Equal(0, navigator.HighlightedLinkIndex);
        Assert.True(screen.HoldsReturnInput);
        // The arrows are read as held directions: a press that lasts a frame, as a person's does.
        devices.Source.PressKey(Engine.Backend.Key.DownArrow);
        m_frames.Step();
        devices.Source.ReleaseKey(Engine.Backend.Key.DownArrow);
        m_frames.StepUntil(() => navigator.HighlightedLinkIndex == 1, "Down did not move to the next link");
        // The highlight is at index 1, so Enter has to open the second link and not the first.
        devices.Source.TapKey(Engine.Backend.Key.Enter);
        m_frames.StepUntil(() => m_opened.Count > 0, "Enter did not open the link");
        Assert.Equal(["https://rivor.example.org/news"], m_opened);

        devices.Source.TapKey(Engine.Backend.Key.Escape);
        m_frames.StepUntil(() => !navigator.InNavigationMode, "Cancel did not give the links up");
        // Leaving the links must end the hold and also enable the input map again; the two are
        // checked separately.
        Assert.False(screen.HoldsReturnInput);
        Assert.True(InputManager.Controls.LevelManager.enabled, "The back input stayed off after the links");
    }

    [Fact]
    public void Tab_highlights_the_first_link_while_the_pointer_is_in_use_and_leaves_the_links_to_keys_again_after()
    {
        using var rig = new Settings.SettingsRig(m_frames, GUIType.modern);
        using var devices = new ScriptedDevices(m_frames);
        var screen = rig.OpenHelp();
        Select(screen, HelpC.ContactsSectionName);
        var navigator = screen.m_linksNavigator!;
        Assert.Equal(SupportedInputDeviceType.Pointer, InputManager.ActiveDevice);
        // Under the pointer the navigator is not interactable, so the Tab press below has to get
        // in despite that.
        Assert.False(navigator.Interactable);

        devices.Source.TapKey(Engine.Backend.Key.Tab);
        m_frames.StepUntil(() => navigator.InNavigationMode, "Tab did not select the links while the pointer was in use");
        Assert.Equal(0, navigator.HighlightedLinkIndex);
        // The highlight is written into the label's text as markup, which is why it can be found
        // there and must be gone after Escape.
        Assert.Contains(navigator.LinkHighlightPrefix, screen.m_text!.Text);
        Assert.True(screen.HoldsReturnInput);

        devices.Source.TapKey(Engine.Backend.Key.Escape);
        m_frames.StepUntil(() => !navigator.InNavigationMode, "Cancel did not give the links up");
        Assert.DoesNotContain(navigator.LinkHighlightPrefix, screen.m_text!.Text);
        // Still the pointer's screen: a press on the text does not step into the links.
        Assert.False(navigator.Interactable);
    }
}
