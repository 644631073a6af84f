/*
 * Builds one resolution entry by hand, with its label, button and arrow, and checks its forced
 * look and its click event. The test frames drive the entry's start, so the look set beforehand
 * shows only after a step.
 */
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor.Tests.Frontend.Settings;

[Collection(FrameLoopCollection.Name)]
public sealed class ResolutionBtnTests
{
    private readonly TestFrames m_frames = new();

    [Fact]
    public void The_forced_look_shows_the_arrow_and_a_bold_label_and_a_click_names_the_entry()
    {
        var go = new GameObject("1280x720");
        go.AddComponent<RectTransform>();
        var label = go.AddComponent<UIText>();
        var arrow = new GameObject("arrow", go.Transform);
        var entry = go.AddComponent<ResolutionBtn>();
        entry.m_label = label;
        entry.m_button = go.AddComponent<Button>();
        entry.m_arrow = arrow;
        try
        {
            // Forced before its first frame: the look is applied when the entry starts.
            entry.ForceActive = true;
            m_frames.Step();
            Assert.True(arrow.ActiveSelf);
            Assert.Equal(FontStyles.Bold, label.Label.FontStyle);
            Assert.Same(label, entry.Label);

            // Once the entry has started, a change of the look applies at once, so no frame is
            // stepped before the checks.
            entry.ForceActive = false;
            Assert.False(arrow.ActiveSelf);
            Assert.Equal(FontStyles.Normal, label.Label.FontStyle);

            var clicked = new List<ResolutionBtn>();
            entry.OnClick += clicked.Add;
            entry.m_button.OnClick.Invoke();
            m_frames.Step();
            Assert.Equal([entry], clicked);
        }
        finally
        {
            // Runs even when a check fails, so the entry does not outlive the test.
            EngineObject.Destroy(go);
        }
    }
}
