/*
 * Checks how key and gamepad input reaches a running scene while the fader covers the screen. Each
 * test builds an idle scene whose input events are noted by name in a shared list, drives scripted
 * devices, steps frames so the input is read, and compares the list. Covering must hold back new
 * presses, yet still let the end of a hold through.
 */
using Rivor.Engine.Backend;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Tests.GameScene.Interaction;

/// <summary>The in-game input while the screen fader covers the screen: the story under it hears nothing.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class CoveredGameInputTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly ScriptedDevices m_devices;
    private readonly List<string> m_raised = new();
    private readonly ScreenFader m_fader;

    public CoveredGameInputTests()
    {
        m_devices = new ScriptedDevices(m_frames);
        m_fader = new GameObject("fader").AddComponent<ScreenFader>();
    }

    /// <summary>
    /// The tests' using declarations have already disposed the scene by now, so the fader can be
    /// uncovered and destroyed before the devices go.
    /// </summary>
    public void Dispose()
    {
        Cover(false);
        EngineObject.DestroyImmediate(m_fader.GameObject);
        m_devices.Dispose();
    }

    /// <summary>
    /// The zero-length fade still needs the frame loop to finish, and one more step follows before
    /// input is tried.
    /// </summary>
    private void Cover(bool state)
    {
        var fade = m_frames.Run(() => m_fader.Fade(state, 0));
        Assert.True(m_frames.StepUntil(fade) >= 0 && fade.IsCompletedSuccessfully, "The fader did not change");
        m_frames.Step();
    }

    private IdleScene Scene()
    {
        var scene = new IdleScene(m_frames);
        void Note<T>(Func<T, string>? describe = null) where T : IGameEvent =>
            scene.Root.Events.SubscribePreInvoke<T>((sender, e) =>
            {
                // The idle scene itself invokes LMBPressed with the scene root as sender to move
                // text on; only events sent by InputC count as device input.
                if (sender is InputC)
                    m_raised.Add(typeof(T).Name + (describe is null ? "" : " " + describe(e)));
            });
        Note<LMBPressed>();
        Note<RMBPressed>();
        Note<PauseBtnPressed>();
        Note<SkipBtnHold>(e => e.State.ToString());
        return scene;
    }

    [Fact]
    public void Keys_and_buttons_under_a_covered_screen_act_only_once_it_is_uncovered()
    {
        using var scene = Scene();
        m_devices.UseGamepad();
        // Drops whatever was noted during the start and the switch to the gamepad, so the checks
        // see only later input.
        m_raised.Clear();
        Cover(true);
        m_devices.Source.TapKey(Key.Enter);
        m_devices.Source.TapKey(Key.P);
        m_frames.Step(2);
        m_devices.Source.SetGamepadButton(0, GamepadButton.ButtonSouth, true);
        m_frames.Step();
        m_devices.Source.SetGamepadButton(0, GamepadButton.ButtonSouth, false);
        m_frames.Step(2);
        Assert.Empty(m_raised);

        Cover(false);
        m_devices.Source.TapKey(Key.Enter);
        m_frames.Step(2);
        // Exactly one entry also shows that the presses made under cover were not kept and
        // replayed on uncovering.
        Assert.Equal(["LMBPressed"], m_raised);
    }

    [Fact]
    public void Letting_go_of_the_skip_key_under_a_covered_screen_still_ends_the_hold()
    {
        using var scene = Scene();
        m_devices.Source.PressKey(Key.LeftCtrl);
        m_frames.Step(2);
        Cover(true);
        m_devices.Source.ReleaseKey(Key.LeftCtrl);
        m_frames.Step(2);
        // The hold began before the cover, so its release must still be reported, or the story
        // would go on as if the key were down.
        Assert.Equal(["SkipBtnHold True", "SkipBtnHold False"], m_raised);
    }
}
