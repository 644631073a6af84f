/*
 * Checks that an InputHandler enables the Rivor maps when its object becomes active and raises its
 * callback only while it stays active. The tests work on InputSystem.Default and
 * InputManager.Controls, which are shared by the process, so Dispose removes the keyboard and
 * disables the controls again.
 */
using Rivor.Engine.Backend;
using Rivor.Engine.Input;
using Rivor.Engine.Scenes;

namespace Rivor.Tests.Platform;

[Collection(FrameLoopCollection.Name)]
public sealed class InputHandlerTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly Keyboard m_keyboard = InputSystem.Default.AddDevice(new Keyboard());

    public void Dispose()
    {
        InputSystem.Default.RemoveDevice(m_keyboard);
        InputManager.Controls.Disable();
    }

    [Fact]
    public void An_enabled_handler_turns_on_the_rivor_maps_and_raises_its_event_for_its_action()
    {
        int raised = 0;
        var owner = new GameObject("handler");
        // The object is switched off first so that the action name and callback are in place
        // before the handler is enabled.
        owner.SetActive(false);
        var handler = owner.AddComponent<InputHandler>();
        handler._inputAction = "Refresh";
        handler._onPerformed = () => raised++;
        owner.SetActive(true);
        Assert.All(InputManager.Controls, a => Assert.True(a.enabled));

        InputSystem.Default.QueueValue(m_keyboard[Key.R], 1, 5);
        InputSystem.Default.Update(5);
        owner.SetActive(false);
        // A release and a fresh press after deactivation must not reach the callback, so the count
        // stays at 1.
        InputSystem.Default.QueueValue(m_keyboard[Key.R], 0, 6);
        InputSystem.Default.QueueValue(m_keyboard[Key.R], 1, 6);
        InputSystem.Default.Update(6);

        Assert.Equal(1, raised);
        // Deactivating the handler ends its own subscription but leaves the maps enabled.
        Assert.True(InputManager.Controls.ModSelector.enabled);
        EngineObject.DestroyImmediate(owner);
    }

    [Fact]
    public void A_handler_for_an_unknown_action_still_enables_the_maps_and_does_nothing_else()
    {
        var owner = new GameObject("handler");
        owner.SetActive(false);
        var handler = owner.AddComponent<InputHandler>();
        handler._inputAction = "NoSuchAction";
        owner.SetActive(true);

        Assert.True(InputManager.Controls.InGame.enabled);
        owner.SetActive(false);
        EngineObject.DestroyImmediate(owner);
    }
}
