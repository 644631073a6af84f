/*
 * Runs the tape look inside an idle game scene and reads its cameras, caption and effect settings
 * instead of pixels. A test first sets the preferences and builds the scene through Scene, then
 * changes a prop with On or raises a scene event, and steps frames of fixed length to see where a
 * blend has got to. The immersive look has its own camera and effect; the skip and pause looks
 * share the container, the caption and the action effect. Preferences and the display are static
 * state, which Dispose clears or puts back after each test.
 */
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Tests.GameScene;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Stage.Effects;

/// <summary>The tape look in a real game scene, driven by the appearance and skip preferences and the skip and pause props.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class VHSCSceneTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();
    private readonly IDisplay m_display = Screen.Display;

    public void Dispose()
    {
        // The preferences outlive the scene, so a key left here would decide the look of the next
        // scene that does not set it.
        PlayerPrefs.DeleteKey(GlobalConsts.GameAppearancePref);
        PlayerPrefs.DeleteKey(GlobalConsts.VHSOnSkipPref);
        Screen.Display = m_display;
        m_log.Dispose();
    }

    private IdleScene Scene(int appearance, bool vhsOnSkip = true)
    {
        // Both preferences are written before the scene is built, because the look reads the
        // appearance while the scene starts.
        PrefsManager.SetInt(GlobalConsts.GameAppearancePref, appearance);
        PrefsManager.SetBool(GlobalConsts.VHSOnSkipPref, vhsOnSkip);
        var scene = new IdleScene(m_frames);
        Assert.True(Vhs.Initialized);
        // A blend's first step counts the frame before it: make that one frame of the length the tests step.
        Wait(Frame);
        return scene;
    }

    /// <summary>
    /// Searches again on each read. Tests that switch the object off or leave the scene take a
    /// local reference first, so their checks do not depend on what the search finds afterwards.
    /// </summary>
    private static VHSC Vhs => EngineObject.FindObjectOfType<VHSC>()!;

    private static string Text(string key) => TextManager.GetTranslation(VHSC.TranslationName).GetValue(key)!;

    // Props change on the frame loop, as in the game: the looks' awaits then go on there.
    private void On(Action change) => Assert.True(m_frames.Run(() =>
    {
        change();
        return Task.CompletedTask;
    }).IsCompletedSuccessfully);

    /// <summary>
    /// Rounds up to whole frames, so the time stepped is never shorter than asked: 0.1 s is 2
    /// frames and 0.3 s is 6.
    /// </summary>
    private void Wait(float seconds) => m_frames.Step((int)Math.Ceiling(seconds / Frame), Frame);

    [Fact]
    public void Skipping_turns_immersive_off_at_once_and_fades_the_skip_look_in_then_out_again()
    {
        using var scene = Scene(appearance: 1);
        var vhs = Vhs;
        var skip = vhs.CurrentPresets.Skip;
        Assert.True(vhs.GameAppearanceCamera.Enabled && vhs.GameAppearanceTapeEffect.Enabled);
        Assert.False(vhs.Container.ActiveSelf);

        On(() => scene.Root.Props.Get<SkipProps>().SkipActive = true);
        // No frame is stepped on purpose between the prop change and these checks, so they cover
        // what happens at once and not what the fade does.
        Assert.False(vhs.GameAppearanceCamera.Enabled);
        Assert.True(vhs.Container.ActiveSelf);
        Assert.Equal((Text("skip"), Text("skip_symb")), (vhs.CaptionText, vhs.IconText));
        Assert.True(vhs.ActionTapeEffect.Settings.StretchOn, "switches are set at once");
        Wait(0.1f);
        Assert.InRange(vhs.CaptionAlpha, 0.2f, 0.8f);
        // Staying 0.1 away from both ends proves that the amount is blended and does not jump.
        // This needs a skip preset whose noise amount is above 0.2.
        Assert.InRange(vhs.ActionTapeEffect.Settings.TapeNoiseAmount, 0.1f, skip.TapeNoiseAmount - 0.1f);
        Wait(0.2f);
        Assert.Equal(1f, vhs.CaptionAlpha);
        Assert.Equal(skip.TapeNoiseAmount, vhs.ActionTapeEffect.Settings.TapeNoiseAmount);

        On(() => scene.Root.Props.Get<SkipProps>().SkipActive = false);
        // The immersive camera is back at once, while the container must stay on until the
        // fade-out ends: still on after 0.1 s, off after 0.3 s in all.
        Assert.True(vhs.GameAppearanceCamera.Enabled);
        Wait(0.1f);
        Assert.True(vhs.Container.ActiveSelf);
        Wait(0.2f);
        Assert.False(vhs.Container.ActiveSelf);
        Assert.Equal(0f, vhs.CaptionAlpha);
        Assert.False(vhs.ActionTapeEffect.Settings.TapeNoiseOn);
    }

    [Fact]
    public void Skip_ending_and_starting_again_within_the_fade_keeps_the_skip_look()
    {
        using var scene = Scene(appearance: 0);
        var props = scene.Root.Props.Get<SkipProps>();
        On(() => props.SkipActive = true);
        Wait(0.3f);
        On(() => props.SkipActive = false);
        // After 0.1 s the fade-out is still under way, so the next skip begins in the middle of
        // it. The 0.4 s that follow outlast a whole fade, giving an old fade-out that was still
        // running time to hide the container and fail the test.
        Wait(0.1f);
        On(() => props.SkipActive = true);
        Wait(0.4f);

        Assert.True(Vhs.Container.ActiveSelf);
        Assert.Equal(1f, Vhs.CaptionAlpha);
        Assert.Same(Vhs.CurrentPresets.Skip, Vhs.ActivePreset);
        Assert.Equal(Vhs.CurrentPresets.Skip.TapeNoiseAmount, Vhs.ActionTapeEffect.Settings.TapeNoiseAmount);
    }

    [Fact]
    public void Skipping_with_the_tape_on_skip_preference_off_changes_nothing()
    {
        using var scene = Scene(appearance: 1, vhsOnSkip: false);
        On(() => scene.Root.Props.Get<SkipProps>().SkipActive = true);
        Wait(0.3f);

        Assert.True(Vhs.GameAppearanceCamera.Enabled);
        Assert.False(Vhs.Container.ActiveSelf);
        Assert.Equal("", Vhs.CaptionText);
    }

    [Fact]
    public void Pausing_shows_the_pause_look_unless_the_in_game_menu_is_open()
    {
        using var scene = Scene(appearance: 1);
        var pause = scene.Root.Props.Get<PauseProps>();
        // The menu is opened before the pause, so the look already finds it open when PauseActive
        // changes.
        On(() => scene.Root.Props.Get<MenuProps>().IsActive = true);
        On(() => pause.PauseActive = true);
        Wait(0.3f);
        Assert.False(Vhs.Container.ActiveSelf);
        Assert.True(Vhs.GameAppearanceCamera.Enabled);

        // The pause is taken back before the menu closes, so PauseActive goes from false to true
        // again below and gives a new change to react to.
        On(() => pause.PauseActive = false);
        On(() => scene.Root.Props.Get<MenuProps>().IsActive = false);
        On(() => pause.PauseActive = true);
        Wait(0.3f);
        Assert.True(Vhs.Container.ActiveSelf);
        Assert.Equal((Text("pause"), Text("pause_symb")), (Vhs.CaptionText, Vhs.IconText));
        Assert.True(Vhs.ActionTapeEffect.Settings.SignalTweakOn);
    }

    [Fact]
    public void An_additive_level_switches_the_whole_look_off_and_its_closing_brings_it_back_as_it_was()
    {
        using var scene = Scene(appearance: 1);
        var vhs = Vhs;
        scene.Run(() => scene.Root.Events.Invoke(scene.Root, new AdditiveLevel().SetState(true)));
        Assert.False(vhs.GameObject.ActiveSelf);
        // IsActiveAndEnabled is read here and not Enabled, because the level switches objects off
        // and not just the components.
        Assert.False(vhs.GameAppearanceCamera.IsActiveAndEnabled);

        scene.Run(() => scene.Root.Events.Invoke(scene.Root, new AdditiveLevel().SetState(false)));
        Assert.True(vhs.GameAppearanceCamera.IsActiveAndEnabled && vhs.GameAppearanceTapeEffect.IsActiveAndEnabled);
    }

    /// <summary>
    /// The scene starts at 0 and the preference changes afterwards, so the look can only follow
    /// through the settings event. The warning text is fixed to 7, so the first two rows check that
    /// it is absent.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    [InlineData(7, false, true)]
    public void A_settings_update_follows_the_appearance_preference_and_takes_a_value_that_is_no_appearance_as_clean(
        int appearance, bool immersive, bool warned)
    {
        using var scene = Scene(appearance: 0);
        PrefsManager.SetInt(GlobalConsts.GameAppearancePref, appearance);
        scene.Run(() => scene.Root.Events.Invoke(scene.Root, new RequestSettingsUpdate()));

        Assert.Equal(immersive, Vhs.GameAppearanceCamera.Enabled);
        Assert.Equal(immersive, Vhs.GameAppearanceTapeEffect.Enabled);
        Assert.Equal(warned, m_log.Has(LogType.Warning, "\"game_appearance\" holds 7"));
    }

    [Fact]
    public void A_scene_started_with_a_bad_appearance_preference_goes_on_clean()
    {
        using var scene = Scene(appearance: -3);
        Assert.False(Vhs.GameAppearanceCamera.Enabled);
        Assert.True(m_log.Has(LogType.Warning, "\"game_appearance\" holds -3"));
    }

    [Fact]
    public void A_resolution_change_applies_the_preset_of_the_new_window_size_with_its_expressions_evaluated_afresh()
    {
        using var scene = Scene(appearance: 1);
        Assert.Equal(360f, Vhs.GameAppearanceTapeEffect.Settings.ScreenLinesNum);

        // The window is 1920 x 1080 but the listed resolution is 2560 x 1440, which tells the two
        // apart: the window size picks the preset with 540 lines, and the resolution feeds the
        // expression, 2560 / 1920 * 1.5 = 2.
        Screen.Display = new InMemoryDisplay(1920, 1080, [new Resolution(2560, 1440, 60)]);
        scene.Run(() => scene.Root.Events.Invoke(scene.Root, new ResolutionChanged()));

        Assert.Equal(540f, Vhs.GameAppearanceTapeEffect.Settings.ScreenLinesNum);
        Assert.Equal(2560f / 1920 * 1.5f, Vhs.GameAppearanceTapeEffect.Settings.BleedAmount, 3);
    }

    [Fact]
    public void Restoring_a_save_keeps_the_look_the_preferences_ask_for()
    {
        using var scene = Scene(appearance: 1);
        // The states are restored into the scene they came from with the preferences unchanged, so
        // the look must be the same before and after.
        var states = scene.States.GetSceneStates();
        scene.Run(() => scene.States.RestoreSceneStates(states));

        Assert.True(Vhs.GameAppearanceCamera.IsActiveAndEnabled && Vhs.GameAppearanceTapeEffect.IsActiveAndEnabled);
        Assert.Equal(360f, Vhs.GameAppearanceTapeEffect.Settings.ScreenLinesNum);
        Assert.False(Vhs.Container.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_scene_destroys_both_effects_and_the_appearance_camera()
    {
        using var scene = Scene(appearance: 1);
        var vhs = Vhs;
        // The references are taken before leaving, so that they can still be asked whether they
        // are destroyed.
        var (appearance, action, camera) = (vhs.GameAppearanceTapeEffect, vhs.ActionTapeEffect, vhs.GameAppearanceCamera);
        scene.Run(() => scene.Root.InitializeSceneLeaving(false, false));
        m_frames.Step(2, Frame);

        Assert.True(appearance.IsDestroyed && action.IsDestroyed && camera.GameObject.IsDestroyed);
        Assert.Equal("", vhs.CaptionText);
        // Taking the scene down must also be quiet: an error or exception logged at any time in
        // this test fails it.
        Assert.DoesNotContain(m_log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }
}
