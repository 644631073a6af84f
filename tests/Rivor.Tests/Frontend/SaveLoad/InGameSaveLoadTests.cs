/*
 * Checks that the game menu's save and load choices request the save/load level with the matching
 * section as the passed object, by recording the RequestAdditiveLevel events of an idle scene.
 */
using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Frontend.SaveLoad;

[Collection(FrameLoopCollection.Name)]
public sealed class InGameSaveLoadTests
{
    private readonly TestFrames m_frames = new();

    [Fact]
    public void The_in_game_save_and_load_open_the_save_load_level_on_their_section_and_save_waits_out_the_credits()
    {
        using var levels = new LevelsTestContext();
        using var scene = new IdleScene(m_frames);
        var menu = scene.Root.GetComponentInChildren<MenuC>()!;
        var opened = new List<(Level, object?)>();
        scene.Root.Events.Subscribe<RequestAdditiveLevel>((_, e) => opened.Add((e.Level, e.PassedObject)));

        scene.Run(() => menu.Choose("save"));
        Assert.Equal((Level.saveload, (object?)SaveView.save), opened.Single());
        Assert.Equal(SaveView.save, LevelsManager.PassedObject);
        // Unloads the level before the next choice, so load starts from the game alone, as save
        // did.
        scene.Run(() => LevelsManager.Unload());

        scene.Run(() => menu.Choose("load"));
        Assert.Equal((Level.saveload, (object?)SaveView.load), opened[^1]);
        scene.Run(() => LevelsManager.Unload());

        // In credits mode the save choice must raise no request, so the count stays at the two
        // made above.
        scene.Root.Props.Get<ScenarioProps>().CreditsMode = true;
        scene.Run(() => menu.Choose("save"));
        Assert.Equal(2, opened.Count);
    }
}
