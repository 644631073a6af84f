/*
 * Runs the whole main menu in a MenuRig and checks its start, its background and music, the
 * sub-screens it opens, and the ways it leaves for a game. Tests start an action on the frame
 * loop, step frames until a state is reached, and then read the menu, the shared ScreenFader and
 * the static level state. Failures are provoked on purpose, through fake screens told to throw or
 * an unregistered game template, and the menu must come back visible and usable. An action that
 * shows a window stays pending until the window is answered or closed, so such tests keep its task
 * and wait for it afterwards.
 */
using Rivor.Engine;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Game.Expressions;
using Rivor.Game.Parsing;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.MainMenu;

[Collection(FrameLoopCollection.Name)]
public sealed class MainMenuTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    /// <summary>
    /// Collects log entries, for failures that are reported only there or in addition to a window.
    /// </summary>
    private readonly LogCapture m_log = new();

    public void Dispose() => m_log.Dispose();

    [Fact]
    public void The_menu_starts_uncovered_with_its_background_logo_and_music_and_the_column_raised()
    {
        using var rig = new MenuRig(m_frames);
        var menu = rig.Menu;
        Assert.Equal(0f, ScreenFader.Instance!.Alpha);
        Assert.Equal("day", menu.BgObject?.Name);
        Assert.NotNull(menu.LogoSprite);
        Assert.Equal("theme", menu.MusicClip?.Name);
        Assert.Equal(MainMenuC.MenuColumnY, ((RectTransform)menu.MenuHolder.Transform).AnchoredPosition.Y);
        Assert.True(menu.CanvasGroup.Interactable);
        Assert.Equal(Level.None, MainMenuC.CurrentSubLevel);
        // The sub-screens are built together with the menu but stay inactive until one is opened.
        Assert.All(menu.Levels.Values, screen => Assert.False(screen.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_fade_in_shows_its_whole_length_after_the_long_frame_of_the_menus_loads()
    {
        // One load frame lasts as long as 30 normal ones, so a fade that counted it would jump by
        // half a second's worth of alpha.
        const float Frame = 1 / 60f, LoadFrame = 0.5f;
        bool longFrameTaken = false;
        // The rig asks this callback for the length of each start-up frame, which lets the test
        // place exactly one long frame.
        using var rig = new MenuRig(m_frames, startFrame: menu =>
        {
            // The frame that follows the one where all the menu's loads ended counts that frame's time.
            bool loaded = menu.BgObject is not null && menu.LogoSprite is not null && menu.MusicClip is not null && menu.Levels.Count == 3;
            if (!loaded || longFrameTaken)
                return Frame;
            longFrameTaken = true;
            return LoadFrame;
        });

        Assert.True(longFrameTaken);
        // The frames spent fully covered are dropped, then a single 1 is put back in front so that
        // the first drop is measured too. Alphas 1, 0.9, 0.8 would give steps of 0.1 and 0.1.
        var fading = rig.StartFader.SkipWhile(a => a == 1f).ToList();
        var steps = fading.Prepend(1f).Zip(fading, (before, after) => before - after).ToList();
        // Half a frame of slack allows for rounding, while the long frame would exceed the limit
        // many times over.
        Assert.All(steps, step => Assert.True(step <= 1.5f * Frame / ScreenFader.DefaultFadeDuration, $"the fader jumped by {step}"));
        // The number of fading frames must match the duration as well, one fewer to two more, so a
        // fade cut short is caught even if its steps are small.
        Assert.InRange(fading.Count, (int)(ScreenFader.DefaultFadeDuration / Frame) - 1, (int)(ScreenFader.DefaultFadeDuration / Frame) + 2);
    }

    /// <summary>
    /// Night spans midnight, so it is checked on both sides, at 23:30 and at 3:30.
    /// </summary>
    [Theory]
    [InlineData(12, "day")]
    [InlineData(19, "evening")]
    [InlineData(23, "night")]
    [InlineData(3, "night")]
    public void The_background_follows_the_local_hour(int hour, string background)
    {
        using var rig = new MenuRig(m_frames, now: TimeSpan.FromHours(hour) + TimeSpan.FromMinutes(30));
        Assert.Equal(background, rig.Menu.BgObject?.Name);
        Assert.NotEqual(0f, rig.Menu.ColorOverlay!.Color.A);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(19)]
    [InlineData(23)]
    public void With_still_backgrounds_chosen_nothing_in_the_menus_background_moves(int hour)
    {
        // The preference is global and is read while the menu builds its background, so it is set
        // before the rig starts and restored afterwards.
        var before = PrefsManager.GetInt(GlobalConsts.AnimBgPref);
        PrefsManager.SetInt(GlobalConsts.AnimBgPref, (int)BgAnimMode.Static);
        try
        {
            using var rig = new MenuRig(m_frames, now: TimeSpan.FromHours(hour) + TimeSpan.FromMinutes(30));
            var background = rig.Menu.BgObject!;
            Assert.Empty(background.GetComponentsInChildren<Engine.Particles.ParticleSystem>());
            Assert.Empty(background.GetComponentsInChildren<AnimBg>());
        }
        finally
        {
            PrefsManager.SetInt(GlobalConsts.AnimBgPref, before);
        }
    }

    /// <summary>
    /// A null answer means that no question may come up. Run values 1 and 7 both go straight to the
    /// game, only 0 leads to the preview, and a refused question stays in the menu.
    /// </summary>
    [Theory]
    [InlineData(false, 0, null, "gameAppearancePreview")]
    [InlineData(false, 1, null, "game")]
    [InlineData(false, 7, null, "game")]
    [InlineData(true, 0, true, "gameAppearancePreview")]
    [InlineData(true, 1, true, "game")]
    [InlineData(true, 1, false, "mainmenu")]
    public void New_game_asks_over_a_continue_save_then_goes_to_the_preview_only_the_first_time(bool continueSave, int firstRun, bool? answer, string level)
    {
        using var rig = new MenuRig(m_frames);
        PlayerPrefs.SetInt(GlobalConsts.FirstNewGameRun, firstRun);
        // Set on the finished menu, so the case does not depend on which saves exist; NewGame asks
        // only while this button is usable.
        rig.Menu.ContinueButton.Interactable = continueSave;
        // Not waited for yet: with a continue save it stays open until the question is answered.
        var started = m_frames.Run(rig.Menu.NewGame);
        if (answer is { } yes)
            Assert.Equal("Start a new game? The game you can continue will stay until the next save replaces it.", rig.Answer(yes));
        m_frames.StepUntil(started, what: "The new game");
        // The end of NewGame is not taken as the end of the level change, so that is waited for
        // separately.
        if (level != "mainmenu")
            m_frames.StepUntil(() => LevelsManager.CurrentLevel.ToString() == level && !LevelsManager.LoadingLevel, "The level change");
        Assert.Equal(level, LevelsManager.CurrentLevel.ToString());
        Assert.Null(LevelsManager.PassedObject);
        if (level == "mainmenu")
            Assert.True(rig.Menu.CanvasGroup.Interactable);
    }

    [Fact]
    public void A_failed_level_change_brings_the_menu_back_uncovered_with_its_decorations_and_says_why()
    {
        using var rig = new MenuRig(m_frames);
        // Without its template the game scene cannot be loaded, which makes the change fail after
        // the menu has begun to leave.
        TemplateRegistry.Shared.Unregister(MenuRig.GameTemplate);
        var leaving = rig.StartUntilWindow(() => rig.Menu.LoadLevel(Level.game, null), "ExceptionWindow");
        // Checked while the window is still open: the player must see the restored menu behind the
        // message, not a covered screen.
        Assert.Equal(0f, ScreenFader.Instance!.Alpha);
        Assert.NotNull(rig.Menu.BgObject);
        Assert.NotNull(rig.Menu.LogoSprite);
        Assert.Equal("theme", rig.Menu.MusicClip?.Name);
        rig.CloseWindows();
        m_frames.StepUntil(leaving, what: "The failed change");
        Assert.True(rig.Menu.CanvasGroup.Interactable);
    }

    [Fact]
    public void A_new_game_that_does_not_reach_the_game_lets_its_story_read_ahead_go()
    {
        using var rig = new MenuRig(m_frames);
        Rivor.Tests.GameScene.ScriptedScenariosProvider.Serve(GameSceneC.DefaultScenario, "label start\n\"The first line.\"\n");
        try
        {
            // Both start uninitialized, so finding them uninitialized at the end shows that the
            // failed new game left nothing of its story behind.
            m_frames.StepUntil(m_frames.Run(() => Task.WhenAll(ScenarioParser.Uninitialize(), GameVars.Uninitialize())));
            // A value other than 0 skips the appearance preview, so the game itself is the level
            // that fails to load.
            PlayerPrefs.SetInt(GlobalConsts.FirstNewGameRun, 1);
            // A continue save left by another test would ask first.
            rig.Menu.ContinueButton.Interactable = false;
            TemplateRegistry.Shared.Unregister(MenuRig.GameTemplate);
            var leaving = rig.StartUntilWindow(rig.Menu.NewGame, "ExceptionWindow");
            // Taken while the window holds the failure open, because Pending is cleared by the
            // time the change has ended.
            var readAhead = ScenarioReadAhead.Pending;
            Assert.NotNull(readAhead);
            m_frames.StepUntil(readAhead, what: "The read-ahead");
            // A result proves that the story really was read, so the checks below show a release
            // and not a read that never happened.
            Assert.NotNull(TestFrames.Result(readAhead));
            rig.CloseWindows();
            m_frames.StepUntil(leaving, what: "The failed change");
            Assert.Null(ScenarioReadAhead.Pending);
            Assert.False(ScenarioParser.Initialized);
            Assert.False(GameVars.Initialized);
        }
        finally
        {
            Rivor.Tests.GameScene.ScriptedScenariosProvider.Forget(GameSceneC.DefaultScenario);
        }
    }

    [Fact]
    public void The_menu_music_keeps_playing_when_set_again_replaces_another_track_and_stops_without_a_clip()
    {
        using var rig = new MenuRig(m_frames);
        var channel = SoundManager.Instance!.MusicChannel!;
        m_frames.StepUntil(() => channel.IsPlaying && channel.Clip?.Name == "theme", "The menu music");
        Assert.Contains("theme", CollectionsManager.Unlocked.Tracks!);
        var playing = channel.Clip;
        // Setting the clip that is already playing must leave the channel alone; a restart would
        // be heard each time the menu comes back.
        rig.Menu.SetMusic();
        m_frames.Step(2);
        Assert.Same(playing, channel.Clip);
        Assert.True(channel.IsPlaying);

        Engine.Assets.AudioClip other = null!;
        rig.Run(async () => other = await AssetsManager.LoadAssetAsync<Engine.Assets.AudioClip>("sounds/music/calm.wav"));
        // The returned task is dropped because the steps below watch the channel itself for the
        // change of track.
        _ = channel.Play(other);
        m_frames.StepUntil(() => channel.Clip?.Name == "calm", "The other track");
        rig.Menu.SetMusic();
        m_frames.StepUntil(() => channel.Clip?.Name == "theme" && channel.IsPlaying, "The menu music's return");

        // Once released, the menu has no clip, and SetMusic must then silence the channel instead
        // of leaving the old track on.
        rig.Menu.ReleaseMusic();
        rig.Menu.SetMusic();
        m_frames.StepUntil(() => !channel.IsPlaying, "The music's stop");
        // Balances the load made above, as the menu does not own this track.
        AssetsManager.ReleaseAsset<Engine.Assets.AudioClip>("sounds/music/calm.wav");
    }

    /// <summary>
    /// Each layout is paired with both an animated and an instant opening, because all four must
    /// end in the same state.
    /// </summary>
    public static TheoryData<GUIType, bool> Layouts => new()
    {
        { GUIType.classic, false }, { GUIType.classic, true }, { GUIType.modern, false }, { GUIType.modern, true },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_sub_screen_opens_in_place_of_the_column_and_closing_it_brings_the_menu_back(GUIType layout, bool instant)
    {
        using var rig = new MenuRig(m_frames, layout);
        var menu = rig.Menu;
        var screen = rig.Screen(Level.settings);
        var changes = new List<(Level, Level)>();
        void OnChanged(Level from, Level to) => changes.Add((from, to));
        // The event is static, so the handler is removed in the finally block even when an
        // assertion fails.
        MainMenuC.OnSubLevelChanged += OnChanged;
        try
        {
            rig.Run(() => menu.LoadPrefabLevel(Level.settings, instant, "passed"));
            Assert.True(screen.GameObject.ActiveSelf);
            Assert.True(screen.InputEnabled);
            Assert.Equal(["initialize"], screen.Calls);
            Assert.Equal("passed", screen.PassedAtInitialize);
            Assert.Equal(Level.settings, MainMenuC.CurrentSubLevel);
            Assert.False(menu.MenuHolder.ActiveSelf);
            Assert.False(menu.HelpBtnIcon.ActiveSelf);
            // The modern layout keeps its background behind the screen and hides only the logo.
            Assert.Equal(layout == GUIType.modern, menu.BgHolder.ActiveSelf);
            if (layout == GUIType.modern)
                Assert.Equal(0f, menu.Logo.Color.A);

            // Acts as the back input would and returns no task, so the closing is followed through
            // the state it changes.
            screen.RequestClose();
            // The logo and the loading screen are waited for along with the level, so the checks
            // below see a finished closing and not one halfway through its animation.
            m_frames.StepUntil(() => MainMenuC.CurrentSubLevel == Level.None && menu.Logo.Color.A == 1f && ScreenFader.Instance!.LoadingScreenAlpha == 0f, "The screen's closing");
            Assert.Equal(["initialize", "uninitialize"], screen.Calls);
            Assert.False(screen.GameObject.ActiveSelf);
            Assert.True(menu.MenuHolder.ActiveSelf);
            Assert.True(menu.BgHolder.ActiveSelf);
            Assert.True(menu.HelpBtnIcon.ActiveSelf);
            // One event for each direction: opening reports None to settings, closing the reverse,
            // with nothing in between.
            Assert.Equal([(Level.None, Level.settings), (Level.settings, Level.None)], changes);
        }
        finally
        {
            MainMenuC.OnSubLevelChanged -= OnChanged;
        }
    }

    [Fact]
    public void The_load_button_opens_the_save_screen_on_its_load_section_and_a_missing_screen_is_only_warned_about()
    {
        using var rig = new MenuRig(m_frames);
        rig.Menu.LoadBtn();
        m_frames.StepUntil(() => MainMenuC.CurrentSubLevel == Level.saveload, "The load screen");
        // The button passes the section to show as the screen's object, which the fake screen
        // noted down in Initialize.
        Assert.Equal(SaveView.load, rig.Screen(Level.saveload).PassedAtInitialize);
        rig.Screen(Level.saveload).RequestClose();
        m_frames.StepUntil(() => MainMenuC.CurrentSubLevel == Level.None, "The load screen's closing");

        // The rig has no gallery screen, so the request must end with a warning and leave the
        // column in place.
        rig.Run(() => rig.Menu.LoadPrefabLevel(Level.gallery, false, null));
        Assert.True(m_log.Has(LogType.Warning, "Prefab for level 'gallery' is not presented"));
        Assert.True(rig.Menu.MenuHolder.ActiveSelf);
    }

    [Theory]
    [InlineData(GUIType.classic)]
    [InlineData(GUIType.modern)]
    public void A_screen_that_fails_to_open_is_hidden_the_menu_comes_back_and_the_player_is_told(GUIType layout)
    {
        using var rig = new MenuRig(m_frames, layout);
        var screen = rig.Screen(Level.help);
        // The fake throws after noting the call and before it sets Initialized, so the menu is
        // left with a screen that is only half started.
        screen.FailInitialize = true;
        var opening = rig.StartUntilWindow(() => rig.Menu.LoadPrefabLevel(Level.help, false, null), "ExceptionWindow");
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal(Level.None, MainMenuC.CurrentSubLevel);
        Assert.True(rig.Menu.MenuHolder.ActiveSelf);
        Assert.True(rig.Menu.BgHolder.ActiveSelf);
        // Logo and canvas alpha are checked as well as the active flags, since an object can be
        // active and still be invisible.
        Assert.Equal(1f, rig.Menu.Logo.Color.A);
        Assert.Equal(1f, rig.Menu.CanvasGroup.Alpha);
        m_frames.StepUntil(() => ScreenFader.Instance!.LoadingScreenAlpha == 0f, "The loading screen's end");
        rig.CloseWindows();
        m_frames.StepUntil(opening, what: "The failed opening");

        // The menu is usable afterwards: another screen opens.
        rig.Run(() => rig.Menu.LoadPrefabLevel(Level.settings, true, null));
        Assert.Equal(Level.settings, MainMenuC.CurrentSubLevel);
    }

    [Fact]
    public void Closing_a_screen_over_the_game_returns_to_the_game_even_when_the_screen_fails_to_close()
    {
        using var rig = new MenuRig(m_frames, overGame: true);
        var screen = rig.Screen(Level.settings);
        rig.Run(() => rig.Menu.LoadPrefabLevel(Level.settings, true, null));
        // The fake marks itself uninitialized and then throws, so the error arrives in the middle
        // of the closing; the return to the game must go on regardless.
        screen.FailUninitialize = true;
        rig.Run(() => rig.Menu.CloseSubLevelInGame(screen));
        m_frames.StepUntil(() => LevelsManager.CurrentLevel == Level.game && !LevelsManager.LoadingLevel, "The return to the game");
        Assert.Equal(Level.None, MainMenuC.CurrentSubLevel);
        // Either log type will do, as long as the message of the failure is kept.
        Assert.True(m_log.Has(LogType.Exception, "the fake screen failed to close") || m_log.Has(LogType.Error, "the fake screen failed to close"));
    }

    [Fact]
    public void A_menu_that_fails_to_start_is_uncovered_says_why_and_keeps_its_buttons_usable()
    {
        // One sub-screen, help, lacks the component that the menu requires, so the start-up fails
        // while it gathers its screens.
        using var rig = new MenuRig(m_frames, brokenScreen: true);
        Assert.Contains("ExceptionWindow", rig.OpenWindows());
        Assert.Equal(0f, ScreenFader.Instance!.Alpha);
        Assert.True(m_log.Has(LogType.Exception, "Prefab for level 'help' must have a 'Rivor.GUI_contoller' component"));
        rig.CloseWindows();
        m_frames.StepUntil(() => rig.Menu.Started.IsCompleted, "The start-up's end");
        Assert.True(rig.Menu.CanvasGroup.Interactable);
        // Both flags are needed for usable buttons: one lets them react, the other lets the
        // pointer reach them.
        Assert.True(rig.Menu.CanvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void A_package_logo_moves_and_scales_only_along_the_axes_its_entry_gives()
    {
        using var rig = new MenuRig(m_frames);
        var logo = rig.Menu.Logo.Transform;
        var (position, scale) = (logo.LocalPosition, logo.LocalScale);

        // Null means that the axis is left alone: x moves to minus half of the viewport's half
        // width and y stays, while only the y scale changes, to 2.
        rig.Menu.PlaceLogo(new Vector2Nullable(-0.5f, null), new Vector2Nullable(null, 2f));
        // Makes sure the logo did not already stand at the target, or the next check would pass
        // without any move.
        Assert.NotEqual(position.X, logo.LocalPosition.X, 3);
        Assert.Equal(-0.5f * GlobalConsts.WorldViewportHalfWidth, logo.LocalPosition.X, 2);
        Assert.Equal((position.Y, position.Z), (logo.LocalPosition.Y, logo.LocalPosition.Z));
        Assert.Equal((scale.X, 2f, scale.Z), (logo.LocalScale.X, logo.LocalScale.Y, logo.LocalScale.Z));

        rig.Menu.PlaceLogo(new Vector2Nullable(null, 0.25f), default);
        // The second call gives only y, so x must still be where the first call put it and not
        // return to its starting place.
        Assert.Equal(-0.5f * GlobalConsts.WorldViewportHalfWidth, logo.LocalPosition.X, 2);
        Assert.Equal(0.25f * GlobalConsts.WorldViewportHalfHeight, logo.LocalPosition.Y, 2);
    }
}
