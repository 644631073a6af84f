/*
 * Checks that the decorations MainMenuC loads before the menu exists are the very ones the menu
 * then shows. The clock is set first, since the hour decides the background; the read-ahead runs
 * to its end, and a MenuRig started at the same hour must take the loads over and leave the list
 * empty.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Frontend.MainMenu;

[Collection(FrameLoopCollection.Name)]
public sealed class DecorationsReadAheadTests
{
    private readonly TestFrames m_frames = new();

    [Theory]
    [InlineData(12, "day")]
    [InlineData(23, "night")]
    public void The_decorations_read_ahead_are_those_the_menu_shows_and_are_let_go_once_it_has_them(int hour, string background)
    {
        // The clock is static, so the finally block puts it back for later tests.
        var clockBefore = MainMenuC.LocalTimeOfDay;
        try
        {
            ScenarioHarnessContext.EnsureReady(m_frames);
            m_frames.StepUntil(m_frames.Run(() => AssetSystem.Main.InitializeAsync()), what: "the catalog");
            MainMenuC.LocalTimeOfDay = () => TimeSpan.FromHours(hour);
            MainMenuC.ReadDecorationsAhead();
            // The background's form is read once its template is there: four loads in all.
            m_frames.StepUntil(() => MainMenuC.DecorationsReadAhead is { Count: 4 } loads && loads.All(l => l.IsCompletedSuccessfully),
                "the decorations read ahead");
            var ahead = MainMenuC.DecorationsReadAhead;

            using var rig = new MenuRig(m_frames, now: TimeSpan.FromHours(hour));

            Assert.Equal(background, rig.Menu.BgObject?.Name);
            // Same instance, not merely an equal one: the menu must not have loaded the logo or
            // music a second time.
            Assert.Same(Result<Sprite>(ahead), rig.Menu.LogoSprite);
            Assert.Same(Result<AudioClip>(ahead), rig.Menu.MusicClip);
            Assert.Equal(2, ahead.OfType<Task<ObjectTemplate>>().Count());
            Assert.Empty(MainMenuC.DecorationsReadAhead);
        }
        finally
        {
            MainMenuC.ReleaseDecorationsReadAhead();
            MainMenuC.LocalTimeOfDay = clockBefore;
        }
    }

    /// <summary>
    /// Single also checks the count: no load, or two, of the type throws.
    /// </summary>
    private static T Result<T>(IEnumerable<Task> loads) => loads.OfType<Task<T>>().Single().Result;
}
