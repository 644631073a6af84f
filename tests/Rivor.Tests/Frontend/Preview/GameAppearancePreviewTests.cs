/*
 * Drives the appearance preview level from loading to the menu or the game and checks what it
 * stores on the way. The constructor registers templates for the three levels and points
 * LevelsManager at them. A test then sets preferences if it needs to, calls Open, acts on the
 * loaded preview through its handlers and controls, and steps frames until a fade or a level
 * change has ended. Questions the game raises land in a queue that Answer empties one at a time.
 * Preferences and levels outlive a test, so Dispose has to undo what was touched.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Input;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Tests.GameScene;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.Preview;

/// <summary>
/// These tests load levels and write preferences that the whole process shares; xUnit runs the
/// tests of one collection one after another, so they do not meet in that state.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class GameAppearancePreviewTests : IDisposable
{
    // Each test builds its own preview: the catalog keeps a template it has loaded while a scene of it lives.
    private readonly string PreviewTemplate = $"tests/preview/preview_{Guid.NewGuid():N}.template";
    /// <summary>
    /// The menu and game levels are bare root objects, because the tests ask only whether the level
    /// was reached.
    /// </summary>
    private const string MenuTemplate = "tests/preview/menu.template";
    private const string GameTemplate = "tests/preview/game.template";

    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();
    /// <summary>
    /// Filled by the ConfirmationOpened event from the end of Open until Dispose, and taken oldest
    /// first by Answer.
    /// </summary>
    private readonly Queue<NotificationConfirmation> m_confirmations = new();
    /// <summary>
    /// A field initializer runs before the constructor's body and before a test writes the
    /// preference, so this is the value Dispose has to put back.
    /// </summary>
    private readonly int m_appearanceBefore = PrefsManager.GetInt(GlobalConsts.GameAppearancePref);
    /// <summary>
    /// Set by Open, and null after it when no root object of the loaded scenes carries a preview.
    /// </summary>
    private GameAppearancePreviewC m_preview = null!;

    public GameAppearancePreviewTests()
    {
        ScenarioHarnessContext.EnsureReady(m_frames);
        // Task.Run starts the work on the thread pool, so blocking on it here does not wait for a
        // continuation queued to this same thread.
        Task.Run(() => AssetSystem.Main.InitializeAsync()).GetAwaiter().GetResult();
        // The mark must be absent at the start, since some tests prove that nothing was stored by
        // finding no such key.
        PlayerPrefs.DeleteKey(GlobalConsts.FirstNewGameRun);
        TemplateRegistry.Shared.Register(MenuTemplate, parent => new GameObject("menu root", parent));
        TemplateRegistry.Shared.Register(GameTemplate, parent => new GameObject("game root", parent));
        // In a string opened with two dollar signs, single braces are plain JSON and only doubled
        // ones insert a value. The keys under "levels" are the names of the Level members.
        var config = LevelsConfigReader.Parse($$"""
            { "levels": {
                "mainmenu": { "default": "{{MenuTemplate}}" },
                "game": { "default": "{{GameTemplate}}" },
                "gameAppearancePreview": { "default": "{{PreviewTemplate}}" } } }
            """, "test-levels.json");
        LevelsManager.ResetForTests(new TemplateLevelSceneLoader(AssetSystem.Main), () => Task.FromResult(config));
    }

    public void Dispose()
    {
        // The manager outlives the test, so the handler must come off it. Removing a handler that
        // was not added does nothing, which covers a test that failed inside Open.
        NotificationManager.Instance!.ConfirmationOpened -= m_confirmations.Enqueue;
        MainMenu.MenuRig.EndLevels(m_frames, PreviewTemplate, MenuTemplate, GameTemplate);
        PlayerPrefs.DeleteKey(GlobalConsts.FirstNewGameRun);
        PrefsManager.SetInt(GlobalConsts.GameAppearancePref, m_appearanceBefore);
        m_log.Dispose();
        m_frames.DrainSelection();
    }

    /// <summary>Loads the preview level; <paramref name="bare"/> leaves out the character, the background and the ambience.</summary>
    private void Open(bool bare = true, Action<GameAppearancePreviewC>? configure = null)
    {
        // The callback runs when the level is built, not here, so these changes are in place
        // before the preview starts. The configure action comes after the stripping and therefore
        // has the last word.
        TemplateRegistry.Shared.Register(PreviewTemplate, parent => GameAppearancePreviewTemplate.Build(parent, preview =>
        {
            if (bare)
            {
                preview.CharacterRef = null;
                preview.BgPrefab = null;
                preview.Ambience = null;
            }
            configure?.Invoke(preview);
        }));
        var load = m_frames.Run(() => LevelsManager.Load(new LevelLoadArgs(Level.gameAppearancePreview)));
        m_frames.StepUntil(load, what: "The preview level");
        m_preview = SceneManager.LoadedScenes.SelectMany(s => s.RootObjects).Select(r => r.GetComponent<GameAppearancePreviewC>()).FirstOrDefault(p => p is not null)!;
        // A preview whose start fails can already have given way to the game, so a missing one is
        // let through and the test judges by the level reached.
        if (m_preview is not null)
            m_frames.StepUntil(() => m_preview.Started.IsCompleted, "The preview's start");
        // Subscribing only now keeps anything asked during loading out of the queue.
        NotificationManager.Instance!.ConfirmationOpened += m_confirmations.Enqueue;
    }

    /// <summary>
    /// Waits for a question, replies to it and gives back its text, so that the caller can check
    /// which question it was. The two frames after the reply let the code waiting for it go on.
    /// </summary>
    private string Answer(bool yes)
    {
        m_frames.StepUntil(() => m_confirmations.Count > 0, "A confirmation");
        var confirmation = m_confirmations.Dequeue();
        confirmation.Answer(yes);
        m_frames.Step(2);
        return confirmation.Message;
    }

    /// <summary>
    /// Waits until the level is the current one and no load is running, so a test does not look at
    /// a level half loaded.
    /// </summary>
    private void StepUntilLevel(Level level) =>
        m_frames.StepUntil(() => LevelsManager.CurrentLevel == level && !LevelsManager.LoadingLevel,
            "The level " + level + " (now " + LevelsManager.CurrentLevel + "; " + string.Join(" | ", m_log.Entries.Select(e => e.Message)) + ")");

    [Fact]
    public void The_preview_starts_on_the_stored_look_and_switches_the_tape_at_once_without_storing_it()
    {
        // Stored before Open, because the preview picks its first option from this preference.
        PrefsManager.SetInt(GlobalConsts.GameAppearancePref, (int)GameAppearance.Immersive);
        Open();
        Assert.Equal(0f, ScreenFader.Instance!.Alpha);
        Assert.True(LevelsManager.DisableReturnInput);
        // Option 1 is Immersive and option 0 is Clean, in the order of the texts checked next.
        Assert.Equal(1, m_preview.Dropdown.Value);
        Assert.Equal(["Clean", "Immersive"], m_preview.Dropdown.Options.Select(o => o.Text));
        Assert.True(m_preview.TapeEffect.Enabled);
        Assert.Equal("\"It's still raining... Do you think the tape will hold out until morning?\"",
            m_preview.TextboxClassic.GetCurrentBox().GetTextComponent().Text);

        m_preview.Dropdown.Value = 0;
        Assert.False(m_preview.TapeEffect.Enabled);
        Assert.Equal(GameAppearance.Clean, m_preview.SelectedMode);
        // The tape and SelectedMode have gone to Clean, yet the stored look is still the one
        // written before Open.
        Assert.Equal((int)GameAppearance.Immersive, PrefsManager.GetInt(GlobalConsts.GameAppearancePref));
    }

    [Fact]
    public void Continue_stores_the_look_and_the_first_run_mark_and_starts_the_game()
    {
        // Starting from Clean makes the stored Immersive at the end the work of Continue.
        PrefsManager.SetInt(GlobalConsts.GameAppearancePref, (int)GameAppearance.Clean);
        Open();
        m_preview.Dropdown.Value = 1;
        m_preview.ContinueBtn.OnClick.Invoke();
        StepUntilLevel(Level.game);
        Assert.Equal(1, PlayerPrefs.GetInt(GlobalConsts.FirstNewGameRun, 0));
        Assert.Equal((int)GameAppearance.Immersive, PrefsManager.GetInt(GlobalConsts.GameAppearancePref));
    }

    [Fact]
    public void Returning_to_the_menu_asks_and_stores_nothing_and_declining_leaves_the_chooser_usable()
    {
        Open();
        // Picks a look without continuing, so the last check can show that leaving for the menu
        // does not store it.
        m_preview.Dropdown.Value = 1;
        m_preview.HandleBoxMenuBtnClicked();
        Assert.Equal("Return to the main menu? Progress since the last save will be lost.", Answer(false));
        // After a no, the canvas group must take input again before the menu button is used a
        // second time.
        m_frames.StepUntil(() => m_preview.CanvasGroup.Interactable, "The chooser's return");

        m_preview.HandleBoxMenuBtnClicked();
        Answer(true);
        StepUntilLevel(Level.mainmenu);
        Assert.False(PlayerPrefs.HasKey(GlobalConsts.FirstNewGameRun));
        Assert.Equal(m_appearanceBefore, PrefsManager.GetInt(GlobalConsts.GameAppearancePref));
    }

    [Fact]
    public void Skip_asks_a_question_of_its_own_and_yes_starts_the_game()
    {
        Open();
        m_preview.HandleBoxSkipBtnClicked();
        Assert.Equal("Start the game with the look chosen now?", Answer(true));
        StepUntilLevel(Level.game);
        Assert.Equal(1, PlayerPrefs.GetInt(GlobalConsts.FirstNewGameRun, 0));
    }

    [Fact]
    public void The_boxs_buttons_take_the_pointer_while_the_chooser_shows_and_the_whole_screen_takes_it_while_it_is_hidden()
    {
        Open();
        var events = Engine.UI.EventSystem.Current ?? new GameObject("events").AddComponent<Engine.UI.EventSystem>();
        foreach (var button in ((DialogueTextbox)m_preview.TextboxClassic).Buttons.All)
        {
            // Casts a ray at the middle of the button in world space. The topmost object hit must
            // belong to the button; anything lying over it fails the test and is named.
            var rect = (RectTransform)button.Transform;
            var hit = events.RaycastTop(rect.TransformPoint(rect.Rect.Center)).GameObject;
            Assert.True(hit is not null && hit.Transform.IsChildOf(button.Transform), $"{button.GameObject.Name} is covered by {hit?.Name ?? "nothing"}");
        }

        // Hidden, the chooser comes back at a click anywhere.
        m_preview.HandleBoxHideBtnClicked();
        m_frames.StepUntil(() => !m_preview.FadingCanvas, "The chooser's hiding");
        var scene = events.RaycastTop(new System.Numerics.Vector2(640, 400)).GameObject;
        // While the chooser is hidden, the swipe area has to be on top to catch the click that
        // brings it back.
        Assert.True(scene is not null && scene.Transform.IsChildOf(m_preview.SwipeAreaBtn.Transform), $"The scene is covered by {scene?.Name ?? "nothing"}");
    }

    [Fact]
    public void The_chooser_hides_and_shows_by_the_hide_button_and_the_mouse_and_ignores_them_while_it_fades()
    {
        Open();
        var group = m_preview.CanvasGroup;
        var context = default(InputActionContext);
        m_preview.HandleBoxHideBtnClicked();
        Assert.True(m_preview.FadingCanvas);
        // Both mouse buttons arrive in the middle of the fade. They must neither turn it round, as
        // the hidden state below shows, nor raise a question, as the empty queue shows.
        m_preview.HandleLMBPerformed(context);
        m_preview.HandleRMBPerformed(context);
        m_frames.StepUntil(() => !m_preview.FadingCanvas, "The chooser's hiding");
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        // The swipe area is interactable only while the chooser is hidden; the check after the
        // showing finds it off again.
        Assert.True(m_preview.SwipeAreaBtn.Interactable);
        Assert.Empty(m_confirmations);

        m_preview.HandleLMBPerformed(context);
        m_frames.StepUntil(() => !m_preview.FadingCanvas && group.Alpha == 1f, "The chooser's showing");
        Assert.True(group.Interactable);
        Assert.False(m_preview.SwipeAreaBtn.Interactable);

        // The left button does nothing over a shown chooser; the right one asks to return.
        m_preview.HandleLMBPerformed(context);
        Assert.False(m_preview.FadingCanvas);
        m_preview.HandleRMBPerformed(context);
        Assert.StartsWith("Return to the main menu?", Answer(false));

        m_preview.HandleBoxHideBtnClicked();
        m_frames.StepUntil(() => !m_preview.FadingCanvas, "The chooser's hiding");
        // Over a hidden chooser the right button shows it again, where over a shown one it asked
        // to return.
        m_preview.HandleRMBPerformed(context);
        m_frames.StepUntil(() => !m_preview.FadingCanvas && group.Alpha == 1f, "The chooser's showing");
    }

    [Fact]
    public void A_preview_that_cannot_start_goes_on_to_the_game_storing_nothing()
    {
        // The presets file does not exist, so the start fails: the error is logged, the game level
        // follows and the first-run mark stays unset.
        Open(configure: p => p.VhsPresetsAddress = "tests/preview/no_such_presets.json");
        StepUntilLevel(Level.game);
        Assert.False(PlayerPrefs.HasKey(GlobalConsts.FirstNewGameRun));
        Assert.Contains(m_log.Entries, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void The_sample_scene_shows_its_background_and_character_and_lets_them_go_on_leaving()
    {
        // Keeps the character, background and ambience that the other tests leave out, so the
        // level change is also tried with them loaded.
        Open(bare: false);
        Assert.True(m_preview.Character is not null, string.Join("\n", m_log.Entries.Select(e => e.Message)));
        Assert.True(m_preview.BgPrefab!.InstanceIsLoaded);
        m_preview.ContinueBtn.OnClick.Invoke();
        StepUntilLevel(Level.game);
    }
}
