/*
 * Plays a short scenario with music, toggles the pause menu twice through the same event, and
 * steps frames until the caption's alpha has reached each end of its fade.
 */
using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.GameScene.Interaction;

/// <summary>The caption under the pause menu that names the music playing.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class PauseTrackCaptionTests
{
    private readonly TestFrames m_frames = new();

    [Fact]
    public void Opening_the_menu_while_a_known_track_plays_shows_its_name_under_the_menu_and_closing_it_fades_the_name_out()
    {
        // The long pause after the line keeps the scenario from running out while the menu is
        // opened and closed.
        using var scene = new IdleScene(m_frames, "label start\nplay music calm\n\"a\"\npause hard 100000\n");
        var pause = scene.Root.GetComponentInChildren<PauseC>()!;
        Assert.Equal(0f, pause.TrackCaptionGroup.Alpha);

        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<RequestMenuToggle>()));
        m_frames.StepUntil(() => pause.TrackCaptionGroup.Alpha == 1f, "The caption's fade-in");
        // The noparse tags make the label show a title literally, even if it contains markup
        // characters.
        Assert.Equal("[ <noparse>After the Rain</noparse> ]", pause.TrackCaptionLabel.Text);
        Assert.True(pause.TrackCaptionGroup.GameObject.ActiveInHierarchy);

        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<RequestMenuToggle>()));
        m_frames.StepUntil(() => pause.TrackCaptionGroup.Alpha == 0f, "The caption's fade-out");
    }
}
