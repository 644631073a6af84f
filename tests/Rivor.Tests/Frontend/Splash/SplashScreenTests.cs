/*
 * Steps the splash screen through its phases on a fake clock and checks what SplashRig recorded on
 * the way. Preferences, device kind and failing addresses are set in the rig's constructor
 * callback, because the screen is built right after it runs; hooks on the finished screen are
 * replaced later, before the first step. The tests then step to a phase or to the hand-over and
 * read the Timeline, which has one entry per frame, so a duration is a number of entries times the
 * frame length. The rig swaps the process-wide preference store and language state until it is
 * disposed, and the shared collection keeps these tests from running in parallel with its other
 * members.
 */
using Rivor.AssetsManagment;
using Rivor.Engine.Assets;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Tests.GameScene;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.Splash;

/// <summary>The splash screen's sequence on a stepped clock: the prompt, the disclaimer, the logos and the hand-over.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SplashScreenTests
{
    /// <summary>
    /// The rig stores no language here, so the sequence waits at the prompt until a button is
    /// clicked; reaching the studio phase afterwards shows that the click let it go on.
    /// </summary>
    [Fact]
    public void Without_a_chosen_language_the_prompt_offers_one_picture_per_language_and_keeps_the_choice()
    {
        using var rig = new SplashRig();
        // Full opacity is waited for along with the buttons, so the checks below see a prompt that
        // has finished fading in.
        rig.StepUntil(() => rig.Splash.LangButtons.Count > 0 && rig.CanvasAlpha == 1, "the language prompt");

        var buttons = rig.Splash.LangButtons;
        Assert.Equal(["en", "ru"], buttons.Select(b => b.GameObject.Name));
        Assert.Equal(["en", "ru"], buttons.Select(b => b.Image!.Sprite!.Name));
        Assert.All(buttons, b => Assert.False(b.Caption!.Enabled));
        // The selection may be made on a later frame than the buttons, so it is stepped for
        // instead of asserted at once.
        rig.StepUntil(() => EventSystem.Current?.CurrentSelectedGameObject == buttons[0].GameObject, "the first language selected");

        buttons[1].Button!.OnClick.Invoke();
        rig.StepUntilPhase("studio");

        Assert.Equal("ru", LangManager.CurrentLang!.Code);
        // A second store opened on the same file sees only what reached the disk, so a choice kept
        // just in memory would fail here.
        Assert.Equal("ru", new PreferenceStore(PlayerPrefs.Store.FilePath).GetString("language"));
        // Both already hold in the studio phase: the title of the chosen language has been
        // requested and the prompt's atlas given back, neither put off until the title or the
        // hand-over.
        Assert.Contains("splash/title_ru.png", rig.Assets.Loaded);
        Assert.Contains("splash/langs.atlas", rig.Assets.Released);
    }

    [Theory]
    [InlineData("en", "splash/title_en.png")]
    [InlineData("ru", "splash/title_ru.png")]
    public void A_chosen_language_skips_the_prompt_and_picks_its_title_logo(string language, string title)
    {
        using var rig = new SplashRig(language);
        rig.StepUntilHandedOver();

        Assert.DoesNotContain(rig.Timeline, t => t.Phase == "prompt");
        // The whole list is compared in order, so loading the language atlas or the disclaimer's
        // pictures without needing them would fail as well.
        Assert.Equal(["splash/studio_logo.png", title], rig.Assets.Loaded);
        Assert.Equal(language, rig.Splash.SelectedLangCode);
    }

    /// <summary>
    /// A stored code that matches no language counts as no choice, so the prompt comes with the
    /// fake atlas's two pictures, "en" and "ru".
    /// </summary>
    [Fact]
    public void An_unknown_stored_language_brings_the_prompt()
    {
        using var rig = new SplashRig("xx");
        rig.StepUntilPhase("prompt");
        rig.StepUntil(() => rig.Splash.LangButtons.Count == 2, "the language buttons");
    }

    [Fact]
    public void With_no_language_picture_at_all_the_prompt_offers_the_languages_by_name()
    {
        // The capture is opened before the rig so that it also hears warnings logged while the
        // screen is being built.
        using var log = new LogCapture();
        using var rig = new SplashRig(configure: r => r.Assets.Failing.Add("splash/langs.atlas"));
        rig.StepUntil(() => rig.Splash.LangButtons.Count > 0, "the language prompt");

        Assert.Equal(["English", "Русский"], rig.Splash.LangButtons.Select(b => b.Caption!.Text));
        Assert.All(rig.Splash.LangButtons, b => Assert.True(b.Caption!.Enabled));
        Assert.True(log.Has(LogType.Warning, "splash/langs.atlas"));
    }

    /// <summary>
    /// A partly filled atlas is treated differently from one that fails to load: the language
    /// lacking a picture is dropped, while a missing atlas brings every language back as a text
    /// caption.
    /// </summary>
    [Fact]
    public void A_language_without_a_picture_is_left_out_with_a_warning_naming_it()
    {
        using var log = new LogCapture();
        using var rig = new SplashRig(configure: r => r.Assets.LanguagePictures = ["en"]);
        rig.StepUntil(() => rig.Splash.LangButtons.Count > 0, "the language prompt");

        Assert.Equal(["en"], rig.Splash.LangButtons.Select(b => b.GameObject.Name));
        Assert.True(log.Has(LogType.Warning, "'ru'"));
    }

    /// <summary>
    /// The disclaimer needs both a handheld device and no earlier acceptance; each of the last two
    /// rows breaks one of these conditions.
    /// </summary>
    [Theory]
    [InlineData(DeviceKind.Handheld, false, true)]
    [InlineData(DeviceKind.Handheld, true, false)]
    [InlineData(DeviceKind.Desktop, false, false)]
    public void The_disclaimer_shows_on_handheld_devices_until_it_is_accepted(DeviceKind device, bool accepted, bool shown)
    {
        using var rig = new SplashRig("en", r =>
        {
            // The rig copies DeviceType to the screen once, after this callback, so setting it
            // later would have no effect. The preference store is already the temporary one at
            // this point.
            r.DeviceType = device;
            PrefsManager.SetBool(GlobalConsts.MobileDisclaimerAcceptedPref, accepted);
        });
        if (shown)
        {
            rig.StepUntil(() => rig.Splash.Phase == "disclaimer" && rig.CanvasAlpha == 1, "the disclaimer");
            Assert.Equal("ok_en", rig.Splash.m_aDiscBtnImage!.Sprite!.Name);
            // Ten more frames, half a second at the default length, show that the disclaimer does
            // not move on by itself in that time.
            rig.Step(10);
            Assert.Equal("disclaimer", rig.Splash.Phase);
            rig.Splash.m_aDiscBtn!.OnClick.Invoke();
        }
        rig.StepUntilHandedOver();

        Assert.Equal(shown, rig.Timeline.Any(t => t.Phase == "disclaimer"));
        // The flag must also stay unset where nothing was shown: for the desktop row false ||
        // false expects false, for the first row false || true expects true.
        Assert.Equal(accepted || shown, PrefsManager.GetBool(GlobalConsts.MobileDisclaimerAcceptedPref));
        // The accepted flag is read back from the file as the integer 1, which shows it was
        // written to disk and not only held in memory.
        if (shown)
            Assert.Equal(1, new PreferenceStore(PlayerPrefs.Store.FilePath).GetInt(GlobalConsts.MobileDisclaimerAcceptedPref));
    }

    [Fact]
    public void Every_disclaimer_link_opens_the_one_configured_page()
    {
        using var rig = new SplashRig("ru", r => r.DeviceType = DeviceKind.Handheld);
        var opened = new List<string>();
        // The replaced opener records the address and reports success, so no browser is started.
        rig.Splash.OpenUrl = url => { opened.Add(url); return true; };
        rig.StepUntil(() => rig.Splash.Phase == "disclaimer" && rig.CanvasAlpha == 1, "the disclaimer");

        // The test puts nothing into the link info, so the address opened has to come from the
        // screen's own field, whichever link was clicked.
        rig.Splash.OpenDisclaimerURL(new Engine.Text.TextLinkInfo());

        Assert.Equal([rig.Splash.m_aDiscSiteURL], opened);
        Assert.Equal("ok_ru", rig.Splash.m_aDiscBtnImage!.Sprite!.Name);
        Assert.Equal(260, rig.Splash.GetDisclaimerBtnSizes().MinWidth);
    }

    [Fact]
    public void The_skip_input_is_heard_only_while_a_logo_is_fully_shown()
    {
        using var rig = new SplashRig("en");
        rig.StepUntilHandedOver();

        var skipping = rig.Timeline.Where(t => t.Skip).ToList();
        // Assert.All passes on an empty list, so this makes sure that there were frames with
        // skipping on to check.
        Assert.NotEmpty(skipping);
        Assert.All(skipping, t => Assert.Contains(t.Phase, new[] { "studio", "title" }));
        Assert.All(skipping, t => Assert.Equal(1f, t.Alpha));
        Assert.DoesNotContain(rig.Timeline, t => t.Skip && t.Phase == "pause");
    }

    /// <summary>
    /// Seven timed steps follow one another. If each were rounded up to whole frames, the total
    /// could run over by several frames; allowing only one means that the time left over from a
    /// step has to carry into the next. Several frame lengths are tried because each divides the
    /// steps differently.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.03f)]
    [InlineData(0.07f)]
    public void The_logos_last_the_sum_of_their_fades_holds_and_pause_within_one_frame(float frame)
    {
        using var rig = new SplashRig("en") { FrameDelta = frame };
        rig.StepUntilHandedOver();

        // Each logo fades in, is held and fades out, which gives four fades and two holds, with
        // one pause between the logos.
        const float Sum = 4 * SplashScreen.SplashScreenC.FadeDuration + 2 * SplashScreen.SplashScreenC.SpriteDuration +
                          SplashScreen.SplashScreenC.PauseDuration;
        // The first fade is counted from the first frame it shows anything in; the hand-over comes on the frame after the
        // last one counted.
        int first = rig.Timeline.FindIndex(t => t.Alpha > 0);
        int handOver = rig.Timeline.FindIndex(t => t.Phase == "done");
        // The index difference is a number of frames, turned into seconds by the frame length. The
        // 0.001 only absorbs floating-point rounding.
        Assert.InRange((handOver - first) * frame, Sum - 0.001f, Sum + frame + 0.001f);
        // Every step is still there: both logos fully shown and held, the black pause between them.
        Assert.Equal(1f, rig.Timeline.Where(t => t.Phase == "studio").Max(t => t.Alpha));
        Assert.Equal(1f, rig.Timeline.Where(t => t.Phase == "title").Max(t => t.Alpha));
        Assert.All(rig.Timeline.Where(t => t.Phase == "pause"), t => Assert.Equal(0f, t.Alpha));
        // What the menu shows is read once, while the screen is black between the logos.
        Assert.Equal(["pause"], rig.ReadAhead);
        // The phase is sampled once per frame, so the pause can show in slightly fewer or more
        // entries than its length divided by the frame. The cast drops the fraction, which is why
        // the upper side has more room.
        Assert.InRange(rig.Timeline.Count(t => t.Phase == "pause"), (int)(SplashScreen.SplashScreenC.PauseDuration / frame) - 1,
            (int)(SplashScreen.SplashScreenC.PauseDuration / frame) + 2);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.07f)]
    public void The_next_level_is_drawn_ahead_once_halfway_through_the_pause_and_taken_away_on_the_next_frame(float frame)
    {
        using var rig = new SplashRig("en") { FrameDelta = frame };
        rig.StepUntilPhase("pause");
        // The loop below steps by hand because it must look at every frame, so it needs its own
        // guard: the frames the pause should take, plus three to spare.
        int limit = rig.Timeline.Count + (int)(SplashScreen.SplashScreenC.PauseDuration / frame) + 3;
        int shownAfter = 0;
        while (rig.Splash.Phase == "pause")
        {
            Assert.True(rig.Timeline.Count < limit, "The pause did not end");
            rig.Step();
            // The pattern matches only when exactly one rehearsal was recorded, and the count
            // rises for each step that ends with its object still alive.
            if (rig.Rehearsals is [{ Made: var made }] && made.IsAlive())
                shownAfter++;
        }

        // The rig notes Timeline.Count before the current frame adds its entry, so this number is
        // the index of the frame in which the object was made and can be compared with pauseStart
        // directly.
        var (at, phase, rehearsal) = Assert.Single(rig.Rehearsals);
        Assert.Equal("pause", phase);
        int pauseStart = rig.Timeline.FindIndex(t => t.Phase == "pause");
        Assert.InRange((at - pauseStart) * frame, SplashScreen.SplashScreenC.PauseDuration / 2 - frame - 0.001f,
            SplashScreen.SplashScreenC.PauseDuration / 2 + frame + 0.001f);
        // Drawn on the frame it is made, gone at the end of the next: it costs the pause one frame's drawing.
        Assert.Equal(1, shownAfter);
        Assert.False(rehearsal.IsAlive());
    }

    [Fact]
    public void The_menu_gone_through_ahead_in_the_pause_draws_its_effects_leaves_nothing_behind_and_the_screen_stays_as_it_was_on_every_frame()
    {
        try
        {
            // Read before the splash starts, so that the menu's logo is there when the pause draws the menu ahead.
            var setUp = new TestFrames();
            // The decorations are loaded through the real asset system, so the shared context and
            // the catalog must be ready before the reading starts.
            ScenarioHarnessContext.EnsureReady(setUp);
            setUp.StepUntil(setUp.Run(() => AssetSystem.Main.InitializeAsync()), what: "the catalog");
            MainMenuC.ReadDecorationsAhead();
            setUp.StepUntil(() => MainMenuC.DecorationsReadAhead.All(l => l.IsCompleted), "the decorations read ahead");
            // Single also checks that just one of the read-ahead tasks yields a sprite; its
            // texture identifies the logo among the draws later.
            var logo = TestFrames.Result(MainMenuC.DecorationsReadAhead.OfType<Task<Sprite>>().Single());
            using var rig = new SplashRig("en");
            // The decorations are already loaded, so the read-ahead hook does nothing, while the
            // rehearsal hook runs the menu's real one in place of the rig's empty object.
            rig.Splash.ReadNextLevelAhead = () => { };
            rig.Splash.RehearseNextLevel = MainMenuC.RehearseStart;
            // Drawn as the game draws: frames that change nothing are skipped, the others drawn again where they changed.
            // What an earlier test's read-ahead still holds there may go meanwhile: only what is new is counted.
            var pool = AssetsManager.Pool!.Transform;
            var pooled = pool.Children.ToHashSet();
            // Pixels are compared on each frame, which needs the screen rasterized, and the draws
            // are examined only after the pause, which needs the frames kept.
            var device = new HeadlessGraphicsDevice { RasterizeScreen = true, KeepAllFrames = true };
            var renderer = new SceneRenderer(rig.Frames.Loop, new SkippingGraphicsDevice(device));
            rig.StepUntilPhase("pause");

            Engine.Color32[]? first = null;
            int limit = rig.Timeline.Count + (int)(SplashScreen.SplashScreenC.PauseDuration / SplashRig.Delta) + 3;
            while (rig.Splash.Phase == "pause")
            {
                Assert.True(rig.Timeline.Count < limit, "The pause did not end");
                // Rendering comes before stepping, so the first picture shows the pause's opening
                // frame and serves as the reference for all later ones.
                renderer.RenderFrame();
                var screen = renderer.ReadScreen();
                first ??= screen;
                Assert.True(first.SequenceEqual(screen), $"The screen changed in the pause at frame {device.Frame}");
                rig.Step();
            }

            // The screen staying the same would also hold if the menu were never drawn, so the
            // effects and the logo must both appear among the draws, the logo only on targets
            // other than the screen.
            var effects = device.Draws.Where(d => d.Material?.Shader?.Name?.StartsWith("PostProcessing/", StringComparison.Ordinal) == true).ToList();
            Assert.NotEmpty(effects);
            var logoDraws = device.Draws.Where(d => ReferenceEquals(d.Texture, logo.Texture)).ToList();
            Assert.NotEmpty(logoDraws);
            Assert.DoesNotContain(logoDraws, d => d.Target.IsScreen);
            // The menu's screens built ahead are gone with the pause.
            Assert.Empty(pool.Children.Where(child => !pooled.Contains(child)).Select(child => child.GameObject.Name));
        }
        finally
        {
            // The read-ahead decorations are held statically by MainMenuC and would outlive a
            // failed assertion. The rig is declared inside the try block, so it is disposed before
            // they are released.
            MainMenuC.ReleaseDecorationsReadAhead();
        }
    }

    [Fact]
    public void A_next_level_that_cannot_be_drawn_ahead_leaves_the_pause_its_length_and_the_title_follows()
    {
        using var rig = new SplashRig("en");
        // The exception is thrown from inside the running sequence, which has to get past it and
        // still reach the hand-over.
        rig.Splash.RehearseNextLevel = () => throw new InvalidOperationException("no device");
        rig.StepUntilHandedOver();

        Assert.InRange(rig.Timeline.Count(t => t.Phase == "pause"), SplashScreen.SplashScreenC.PauseDuration / SplashRig.Delta - 1,
            SplashScreen.SplashScreenC.PauseDuration / SplashRig.Delta + 1);
        // A pause that ended wrongly could eat into the next step, so the title's hold is measured
        // too, with one frame of tolerance.
        Assert.True(rig.Timeline.Count(t => t.Phase == "title" && t.Skip) >= SplashScreen.SplashScreenC.SpriteDuration / SplashRig.Delta - 1,
            "The title was not held after the pause");
    }

    [Fact]
    public void The_first_fade_starts_from_nothing_even_when_the_frame_it_starts_on_comes_after_a_stall()
    {
        // Long frames of 0.2 seconds stand for the stall. They last until the studio phase first
        // appears, then the normal length is restored for the fade.
        using var rig = new SplashRig("en") { FrameDelta = 0.2f };
        rig.StepUntilPhase("studio");
        rig.FrameDelta = SplashRig.Delta;
        rig.StepUntilHeld("studio");

        // Takes the entries from the first studio frame up to the one where skipping turns on,
        // which is the fade-in alone. Counting the 0.2 second frame towards it would use up four
        // frames of 0.05 and leave the list too short.
        var fade = rig.Timeline.SkipWhile(t => t.Phase != "studio").TakeWhile(t => !t.Skip).Select(t => t.Alpha).ToList();
        Assert.Equal(0f, fade[0]);
        // Every frame of the fade after its first one counts one frame's time of its length.
        Assert.InRange(fade.Count, SplashScreen.SplashScreenC.FadeDuration / SplashRig.Delta, SplashScreen.SplashScreenC.FadeDuration / SplashRig.Delta + 2);
    }

    [Fact]
    public void A_splash_loaded_while_its_window_opens_begins_its_first_fade_from_nothing_once_the_window_is_open()
    {
        // Continuations run asynchronously so that SetResult does not run the waiting code inline,
        // in the middle of the test's own statement.
        var window = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var rig = new SplashRig("en");
        rig.Splash.WindowOpened = () => window.Task;
        rig.StepUntilPhase("studio");
        // The studio phase is entered even though the window is not open, so half a second of
        // further frames checks that the fade really waits.
        rig.Step(10);
        Assert.All(rig.Timeline, t => Assert.Equal(0f, t.Alpha));

        window.SetResult();
        // Taken before any further step, so skipping this many entries leaves only the frames
        // stepped after the window opened.
        var opened = rig.Timeline.Count;
        rig.StepUntilHeld("studio");

        var fade = rig.Timeline.Skip(opened).TakeWhile(t => !t.Skip).Select(t => t.Alpha).ToList();
        Assert.Equal(0f, fade[0]);
        Assert.InRange(fade.Count, SplashScreen.SplashScreenC.FadeDuration / SplashRig.Delta, SplashScreen.SplashScreenC.FadeDuration / SplashRig.Delta + 2);
    }

    [Fact]
    public void Space_during_a_held_logo_ends_that_logo_only_and_the_pause_and_title_still_follow()
    {
        using var rig = new SplashRig("en");
        rig.StepUntilHeld("studio");
        rig.PressSpace();
        // Two frames give the queued press time to be read and the fade-out time to lower the
        // opacity.
        rig.Step(2);
        Assert.True(rig.CanvasAlpha < 1, "the studio logo is still held");
        Assert.False(rig.Splash.SkipEnabled);

        rig.StepUntilHandedOver();

        int studioHeld = rig.Timeline.Count(t => t.Phase == "studio" && t.Skip);
        int titleHeld = rig.Timeline.Count(t => t.Phase == "title" && t.Skip);
        // Both logos have the same hold length, so the uncut title serves as the measure for the
        // shortened studio logo.
        Assert.True(studioHeld < titleHeld, $"studio held {studioHeld} frames, title {titleHeld}");
        Assert.InRange(rig.Timeline.Count(t => t.Phase == "pause"), SplashScreen.SplashScreenC.PauseDuration / SplashRig.Delta - 1,
            SplashScreen.SplashScreenC.PauseDuration / SplashRig.Delta + 1);
    }

    [Fact]
    public void Space_outside_a_held_logo_cuts_nothing_short()
    {
        using var rig = new SplashRig("en");
        rig.StepUntilPhase("pause");
        // The press falls in the black pause. Were it remembered, it would cut the title short,
        // which the count of held title frames would reveal.
        rig.PressSpace();
        rig.StepUntilHandedOver();

        int titleHeld = rig.Timeline.Count(t => t.Phase == "title" && t.Skip);
        Assert.True(titleHeld >= SplashScreen.SplashScreenC.SpriteDuration / SplashRig.Delta - 1, $"the title was held {titleHeld} frames");
    }

    [Fact]
    public void An_open_quit_prompt_switches_skipping_off_and_its_closing_on()
    {
        var owner = new Engine.Scenes.GameObject("quit manager");
        var quit = owner.AddComponent<QuitManager>();
        // Fixed text and a null fader let the prompt open without loading its wording or fading
        // the screen.
        quit.PromptText = () => Task.FromResult("Quit?");
        quit.Fader = () => null;
        try
        {
            // Declared inside the try block, the rig is disposed before the finally block destroys
            // the quit manager it refers to.
            using var rig = new SplashRig("en", r => r.Quit = quit);
            rig.StepUntilHeld("studio");

            // The returned task stays open until the prompt is answered, so it is kept and stepped
            // for later instead of being awaited here.
            var asked = rig.Frames.Run(() => quit.Quit(true));
            rig.StepUntil(() => quit.PromptActive, "the quit prompt");
            Assert.False(rig.Splash.SkipEnabled);
            rig.PressSpace();
            rig.Step(2);
            // The logo is still fully opaque two frames after the press, the same wait after which
            // an accepted press would have started the fade-out.
            Assert.Equal(1f, rig.CanvasAlpha);

            NotificationManager.Instance!.Pending!.Answer(false);
            rig.StepUntil(() => asked.IsCompleted, "the declined quit");
            // Skipping comes back within the same hold: the studio logo is still up once the quit
            // has been declined.
            Assert.True(rig.Splash.SkipEnabled);
        }
        finally
        {
            Engine.Scenes.EngineObject.DestroyImmediate(owner);
        }
    }

    [Theory]
    [InlineData("splash/studio_logo.png")]
    [InlineData("splash/title_en.png")]
    public void A_logo_that_cannot_be_loaded_is_left_out_and_the_main_menu_still_comes(string broken)
    {
        using var log = new LogCapture();
        using var rig = new SplashRig("en", r => r.Assets.Failing.Add(broken));
        rig.StepUntilHandedOver();

        Assert.True(log.Has(LogType.Warning, broken));
        // The other logo must still be held, so one failed load neither ends the sequence nor
        // takes the second logo with it.
        var shown = broken.Contains("studio") ? "title" : "studio";
        Assert.Contains(rig.Timeline, t => t.Phase == shown && t.Skip);
        Assert.Equal([Level.mainmenu], rig.Loads.Select(l => l.Level));
    }

    [Fact]
    public void The_splash_hands_over_to_the_main_menu()
    {
        using var rig = new SplashRig("en");
        rig.StepUntilHandedOver();

        Assert.Equal([Level.mainmenu], rig.Loads.Select(l => l.Level));
        Assert.All(rig.Loads, l => Assert.True(l.PreventFading && l.PreventUnfading));
        // Checks addresses, not counts: each one loaded must have been released at least once by
        // the hand-over.
        Assert.All(rig.Assets.Loaded, a => Assert.Contains(a, rig.Assets.Released));
        // A sequence that threw after asking for the level would also count as completed, so
        // success is checked separately.
        Assert.True(rig.Splash.Sequence.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_video_device_plays_both_clips_with_the_sound_at_the_master_volume()
    {
        using var rig = new SplashRig("ru", r =>
        {
            // The rig reports video as available only when a player is set, and hands it to the
            // screen after this callback, so it must be given here.
            r.Player = new FakeVideoPlayer();
            PrefsManager.SetFloat(GlobalConsts.MasterVolPref, 0.5f);
        });
        rig.StepUntilHandedOver();

        Assert.Equal(["splash/video/studio_logo.video", "splash/video/title_ru.video"], rig.Assets.Loaded);
        var clips = rig.Player!.Calls.Where(c => c.StartsWith("play ", StringComparison.Ordinal));
        Assert.Equal(["play splash/video/studio_logo.video", "play splash/video/title_ru.video"], clips);
        // The fake keeps the highest volume set on track 0 or 1 while playing, so a volume that
        // ramps up and down is judged by its peak, which must equal the stored 0.5 to three
        // decimals.
        Assert.Equal(0.5f, rig.Player.LoudestVolume, 3);
        Assert.Contains(rig.Timeline, t => t.Phase == "title" && t.Skip);
        Assert.False(rig.Player.IsPlaying);
    }
}
