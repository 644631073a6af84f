/*
 * Builds one listener in each state a component can be in here (running, disabled, inactive,
 * destroyed, not yet started), then tells the loop that focus was lost and regained. Each listener
 * records what it hears, and the recorded lists are compared at the end. Frames must run before
 * the notifications, because they start the components.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Tests.Scenes;

/// <summary>The application-focus callback reaches the started, active and enabled components of its loop only.</summary>
[Collection(Rivor.Engine.Tests.Loop.EngineCollection.Name)]
public sealed class ApplicationFocusTests
{
    private sealed class FocusListener : Component
    {
        public List<bool> Heard { get; } = [];

        protected internal override void OnApplicationFocus(bool hasFocus) => Heard.Add(hasFocus);
    }

    [Fact]
    public void Gaining_and_losing_the_focus_is_told_to_the_running_components_only()
    {
        var loop = new FrameLoop().MakeCurrent();
        var running = new GameObject("running").AddComponent<FocusListener>();
        var disabled = new GameObject("disabled").AddComponent<FocusListener>();
        disabled.Enabled = false;
        var inactive = new GameObject("inactive").AddComponent<FocusListener>();
        inactive.GameObject.SetActive(false);
        var destroyed = new GameObject("destroyed").AddComponent<FocusListener>();
        loop.RunFrames(1, 1f / 60f);
        EngineObject.Destroy(destroyed.GameObject);
        // Runs another frame after Destroy, so the object is gone by the time of the
        // notifications.
        loop.RunFrames(1, 1f / 60f);
        // Added after the last frame, so nothing has started it yet.
        var late = new GameObject("not started yet").AddComponent<FocusListener>();

        loop.NotifyApplicationFocus(false);
        loop.NotifyApplicationFocus(true);

        // The order matters as well: the loss is told first, then the gain.
        Assert.Equal([false, true], running.Heard);
        Assert.Empty(disabled.Heard);
        Assert.Empty(inactive.Heard);
        Assert.Empty(destroyed.Heard);
        Assert.Empty(late.Heard);
    }
}
