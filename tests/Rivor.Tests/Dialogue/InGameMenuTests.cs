/*
 * Opens and closes the in-game menu through scene events and checks when it may show, which items
 * can be chosen and what colours it takes. Two states are checked separately: MenuProps.IsActive
 * says whether the menu is on, and View.IsOpen whether it is drawn, and they differ while another
 * screen covers the game. Events go through scene.Run, and the results are read right after it.
 * One test swaps the static levels settings for a set with a level missing, and LevelsWithout
 * restores them on disposal.
 */
using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Dialogue;

[Collection(FrameLoopCollection.Name)]
public sealed class InGameMenuTests
{
    private readonly TestFrames m_frames = new();

    /// <summary>
    /// The item's name serves twice, as the menu item to choose and as the Level value to take out,
    /// so a new case must be valid as both.
    /// </summary>
    [Theory]
    [InlineData("help")]
    public void A_screen_that_does_not_exist_fails_cleanly_the_menu_stays_open_and_the_gui_takes_clicks_again(string item)
    {
        using var log = new Rivor.Tests.Storage.LogCapture();
        // The settings are replaced before the scene is built. Disposal runs in reverse: the scene
        // goes first, then the built-in settings return.
        using var levels = new LevelsWithout(Enum.Parse<Level>(item));
        using var scene = new IdleScene(m_frames);
        var menu = scene.Root.GetComponentInChildren<MenuC>()!;
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<RequestMenuToggle>()));
        Assert.True(menu.View.IsOpen);
        scene.Run(() => menu.Choose(item));
        Assert.True(scene.Root.Props.Get<MenuProps>().IsActive);
        Assert.True(menu.View.IsOpen);
        Assert.Contains(log.Entries, e => e.Message.Contains("could not be opened", StringComparison.Ordinal));
        // A fader left above zero would keep the screen covered after the failed opening.
        Assert.Equal(0f, ScreenFader.Instance!.Alpha);
        scene.Run(() => menu.Choose("resume"));
        Assert.False(menu.View.IsOpen);
        Assert.False(scene.Root.Props.Get<MenuProps>().IsActive);
        // The box's buttons answer the pointer again, and the game its inputs.
        var gui = scene.Root.GetComponentInChildren<GUIC>()!;
        // A failed opening must not leave the scene believing that a level lies over it, nor the
        // GUI blocked or the game paused.
        Assert.False(((GameSceneC)scene.Root).AdditionalLevelLoaded);
        Assert.True(gui.CanvasGroup.Interactable);
        Assert.True(gui.CanvasGroup.BlocksRaycasts);
        Assert.False(scene.Root.Props.Get<PauseProps>().PauseActive);
    }

    /// <summary>The game's own levels settings with one level taken out, so that it cannot open.</summary>
    private sealed class LevelsWithout : IDisposable
    {
        /// <summary>
        /// Drops the level's lines from the game's own settings file and parses the rest, so the
        /// other levels stay as they are in the game. The parsed settings are handed over as a
        /// finished task.
        /// </summary>
        public LevelsWithout(Level level)
        {
            var file = Path.Combine(Engine.Assets.AssetSystem.DefaultContentRoot, "levels", "levels.json");
            var kept = Frontend.LevelsTestContext.LinesWithoutLevel(File.ReadAllLines(file), level);
            var config = LevelsConfigReader.Parse(string.Join('\n', kept), "levels-without-" + level);
            LevelsManager.ResetForTests(new TemplateLevelSceneLoader(Engine.Assets.AssetSystem.Main), () => Task.FromResult(config));
        }

        /// <summary>
        /// LevelsManager is static, so without this reset later tests would run with the level
        /// missing.
        /// </summary>
        public void Dispose() =>
            LevelsManager.ResetForTests(new TemplateLevelSceneLoader(Engine.Assets.AssetSystem.Main),
                () => LevelsConfigReader.LoadBuiltIn(Engine.Assets.AssetSystem.Main));
    }

    private static void Raise(IdleScene scene, IGameEvent e) => scene.Run(() => scene.Root.Events.Invoke(scene, (object)e));

    [Fact]
    public void Back_the_backlog_or_a_note_close_the_menu_and_it_does_not_open_over_them()
    {
        using var scene = new IdleScene(m_frames);
        var events = scene.Root.Events;
        // Fetched once and read after each event, which relies on the scene changing this same
        // object.
        var props = scene.Root.Props.Get<MenuProps>();
        Raise(scene, events.Get<RequestMenuToggle>());
        Assert.True(props.IsActive);
        Raise(scene, events.Get<BackBtnPressed>());
        Assert.False(props.IsActive);

        Raise(scene, events.Get<RequestLogActive>().SetState(true));
        // The backlog is open, so the toggle is refused rather than remembered: the menu is still
        // off after it.
        Raise(scene, events.Get<RequestMenuToggle>());
        Assert.False(props.IsActive);
        // The backlog has to be closed again, or the next toggle would be refused too and the
        // check after it would pass without testing anything.
        Raise(scene, events.Get<RequestLogActive>().SetState(false));

        Raise(scene, events.Get<RequestMenuToggle>());
        Raise(scene, events.Get<RequestLogActive>().SetState(true));
        Assert.False(props.IsActive);
        Raise(scene, events.Get<RequestLogActive>().SetState(false));

        Raise(scene, events.Get<RequestMenuToggle>());
        Raise(scene, events.Get<NoteShow>().SetNoteId("umbrella"));
        Assert.False(props.IsActive);
        // The note is still open, so this toggle is refused as well.
        Raise(scene, events.Get<RequestMenuToggle>());
        Assert.False(props.IsActive);
    }

    [Fact]
    public void A_screen_over_the_game_hides_the_open_menu_until_it_is_gone()
    {
        using var scene = new IdleScene(m_frames);
        var menu = scene.Root.GetComponentInChildren<MenuC>()!;
        Raise(scene, scene.Root.Events.Get<RequestMenuToggle>());
        Raise(scene, scene.Root.Events.Get<AdditiveLevel>().SetState(true));
        Assert.False(menu.View.IsOpen);
        // The menu is only hidden: it stays active, which is what lets it come back when the
        // covering screen goes.
        Assert.True(scene.Root.Props.Get<MenuProps>().IsActive);
        Raise(scene, scene.Root.Events.Get<AdditiveLevel>().SetState(false));
        Assert.True(menu.View.IsOpen);
    }

    [Fact]
    public void During_the_credits_the_save_item_cannot_be_chosen()
    {
        using var scene = new IdleScene(m_frames);
        var menu = scene.Root.GetComponentInChildren<MenuC>()!;
        // Buttons stand in the order of MenuView.Items, so an item's index finds its button.
        var save = menu.View.Buttons[Array.IndexOf(MenuView.Items, "save")];
        scene.Root.Props.Get<ScenarioProps>().CreditsMode = true;
        Raise(scene, scene.Root.Events.Get<RequestMenuToggle>());
        Assert.False(save.Interactable);
        // This toggle closes the menu. The flag is changed while it is closed, and the next
        // opening must take up the new value.
        Raise(scene, scene.Root.Events.Get<RequestMenuToggle>());
        scene.Root.Props.Get<ScenarioProps>().CreditsMode = false;
        Raise(scene, scene.Root.Events.Get<RequestMenuToggle>());
        Assert.True(save.Interactable);
    }

    [Fact]
    public void The_menu_takes_the_colours_of_the_time_of_day()
    {
        using var scene = new IdleScene(m_frames);
        var menu = scene.Root.GetComponentInChildren<MenuC>()!;
        // The menu is not opened here: setting the property alone must recolour the buttons, with
        // no frame stepped in between. The second change shows that the colours follow later
        // changes too.
        scene.Root.Props.Get<DaytimeProps>().Daytime = Rivor.Game.Commands.DayTime.night;
        Assert.Equal(DialogueLook.Night.Choice, menu.View.Buttons[0].Colors.NormalColor);
        scene.Root.Props.Get<DaytimeProps>().Daytime = Rivor.Game.Commands.DayTime.sunset;
        Assert.Equal(DialogueLook.Sunset.Choice, menu.View.Buttons[0].Colors.NormalColor);
    }
}
