using Rivor.Game;
using static Rivor.Tests.GameScene.Interaction.PauseTests;

namespace Rivor.Tests.GameScene.Interaction;

/// <summary>Where skipping may start and stop, in a running scene held at a long pause.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SkipTests : IDisposable
{
    private readonly TestFrames m_frames = new();

    public void Dispose()
    {
        m_frames.DrainSelection();
        OpenWindows.ResetForTests();
        PrefsManager.SetInt(GlobalConsts.SkipStopPref, 1);
        PrefsManager.SetInt(GlobalConsts.SkipModePref, 0);
    }

    private static void Request(IdleScene scene, bool state) => Raise(scene, scene.Root.Events.Get<RequestSkipActive>().SetState(state));

    private static void Hold(IdleScene scene, bool state) => Raise(scene, scene.Root.Events.Get<SkipBtnHold>().SetState(state));

    private static void Open(IdleScene scene, string gate)
    {
        var props = scene.Root.Props;
        switch (gate)
        {
            case "cancellable prompt": props.Get<ChoicesProps>().IsCancelationAllowed = true; break;
            case "link navigation": props.Get<TextboxProps>().LinksNavigationActive = true; break;
            case "credits": props.Get<ScenarioProps>().CreditsMode = true; break;
            default: Close(scene, gate); break;
        }
    }

    private static void Reopen(IdleScene scene)
    {
        var props = scene.Root.Props;
        props.Get<ChoicesProps>().IsCancelationAllowed = false;
        props.Get<TextboxProps>().LinksNavigationActive = false;
        props.Get<NotesProps>().IsActive = false;
        OpenWindows.ResetForTests();
    }

    [Theory]
    [InlineData("note overlay")]
    [InlineData("notification window")]
    [InlineData("cancellable prompt")]
    [InlineData("link navigation")]
    public void A_request_neither_starts_nor_stops_skipping_while(string gate)
    {
        using var scene = new IdleScene(m_frames);
        var skip = scene.Root.Props.Get<SkipProps>();
        Open(scene, gate);
        Request(scene, true);
        Assert.False(skip.SkipActive);
        Reopen(scene);
        Request(scene, true);
        Assert.True(skip.SkipActive);
        Open(scene, gate);
        Request(scene, false);
        Assert.True(skip.SkipActive);
    }

    [Theory]
    [InlineData("backlog")]
    [InlineData("paused")]
    [InlineData("gui hidden")]
    [InlineData("not playing")]
    [InlineData("credits")]
    public void Skipping_cannot_start_while(string gate)
    {
        using var scene = new IdleScene(m_frames);
        Open(scene, gate);
        Request(scene, true);
        Hold(scene, true);
        Assert.False(scene.Root.Props.Get<SkipProps>().SkipActive);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("backlog")]
    [InlineData("gui fade")]
    [InlineData("credits")]
    [InlineData("prompt")]
    public void Skipping_ends_when(string cause)
    {
        using var scene = new IdleScene(m_frames);
        var skip = scene.Root.Props.Get<SkipProps>();
        Request(scene, true);
        Assert.True(skip.SkipActive);
        var props = scene.Root.Props;
        switch (cause)
        {
            case "pause": Raise(scene, scene.Root.Events.Get<PauseBtnPressed>()); break;
            case "backlog": props.Get<LogProps>().IsActive = true; break;
            case "gui fade": props.Get<GUIProps>().IsFading = true; break;
            case "credits": props.Get<ScenarioProps>().CreditsMode = true; break;
            case "prompt": Raise(scene, scene.Root.Events.Get<ChoicesActive>().SetIsAboutToBeActive(true)); break;
        }
        Assert.False(skip.SkipActive);
    }

    [Fact]
    public void A_hold_refused_at_first_lets_a_later_toggle_run_without_click_stops_until_the_release()
    {
        using var scene = new IdleScene(m_frames);
        var skip = scene.Root.Props.Get<SkipProps>();
        Open(scene, "note overlay");
        Hold(scene, true);
        Assert.False(skip.SkipActive);
        Reopen(scene);
        Request(scene, true);
        Raise(scene, scene.Root.Events.Get<LMBPressed>());
        Assert.True(skip.SkipActive);
        Hold(scene, false);
        Assert.False(skip.SkipActive);
    }

    [Fact]
    public void Pressing_the_hold_input_while_toggle_skipping_keeps_skipping_until_the_release()
    {
        using var scene = new IdleScene(m_frames);
        var skip = scene.Root.Props.Get<SkipProps>();
        Request(scene, true);
        Hold(scene, true);
        Raise(scene, scene.Root.Events.Get<LMBPressed>());
        Assert.True(skip.SkipActive);
        Hold(scene, false);
        Assert.False(skip.SkipActive);
    }

    [Fact]
    public void Without_stopping_at_prompts_skipping_goes_through_a_prompt_and_its_clicks()
    {
        PrefsManager.SetInt(GlobalConsts.SkipStopPref, 0);
        using var scene = new IdleScene(m_frames);
        var skip = scene.Root.Props.Get<SkipProps>();
        Request(scene, true);
        Raise(scene, scene.Root.Events.Get<ChoicesActive>().SetIsAboutToBeActive(true));
        scene.Root.Props.Get<ChoicesProps>().IsActive = true;
        Raise(scene, scene.Root.Events.Get<LMBPressed>());
        Assert.True(skip.SkipActive);
        scene.Root.Props.Get<ChoicesProps>().IsActive = false;
        Raise(scene, scene.Root.Events.Get<LMBPressed>());
        Assert.False(skip.SkipActive);
    }

    [Fact]
    public void The_preferences_are_read_again_when_the_settings_close()
    {
        using var scene = new IdleScene(m_frames);
        var skip = scene.Root.Props.Get<SkipProps>();
        Assert.Equal((SkipMode.classic, SkipType.seen, true), (skip.SkipMode, skip.SkipType, skip.StopSkip));
        PrefsManager.SetInt(GlobalConsts.SkipModePref, 1);
        PrefsManager.SetInt(GlobalConsts.SkipStopPref, 0);
        Assert.Equal(SkipMode.classic, skip.SkipMode);
        Raise(scene, scene.Root.Events.Get<RequestSettingsUpdate>());
        Assert.Equal((SkipMode.instant, false), (skip.SkipMode, skip.StopSkip));
    }
}
