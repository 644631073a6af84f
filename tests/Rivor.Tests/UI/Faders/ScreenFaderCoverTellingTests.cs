/*
 * Drives a ScreenFader on a hand-stepped frame loop and checks what CoveredScreen.ShowsOnlyCover
 * answers for that loop. The constructor builds and initialises the fader, then each test starts a
 * fade or a window as a task, steps the loop into the middle or to the end of it, and reads Told
 * at that moment. Because the answer depends on the frame reached, the order of steps and asserts
 * matters.
 */
using Rivor.Engine.Hosting;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Tests.UI.Faders;

/// <summary>What the fader tells its loop's host about the screen: whether nothing but its opaque cover is seen.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ScreenFaderCoverTellingTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly ScreenFader m_fader;

    public ScreenFaderCoverTellingTests()
    {
        m_fader = new GameObject("fader").AddComponent<ScreenFader>();
        // Hands back a finished task with a small texture, so Initialize needs no real language
        // image.
        m_fader.LanguageImageLoader = _ => Task.FromResult<Texture2D?>(new Texture2D(4, 2));
        m_frames.StepUntil(m_frames.Run(m_fader.Initialize));
    }

    public void Dispose()
    {
        // A window still open when a test ends is answered with false, and the two steps below let
        // its waiting task run on before the fader goes.
        if (NotificationManager.HasInstance)
            NotificationManager.Instance!.Pending?.Answer(false);
        m_frames.Step(2);
        // One test destroys the fader itself, so it must not be destroyed again here.
        if (!m_fader.IsDestroyed)
            EngineObject.DestroyImmediate(m_fader.GameObject);
    }

    /// <summary>
    /// Asks anew on each read, so asserts before and after a step can differ.
    /// </summary>
    private bool Told => CoveredScreen.ShowsOnlyCover(m_frames.Loop);

    [Fact]
    public void Only_the_settled_opaque_cover_is_told_as_hiding_the_screen()
    {
        Assert.False(Told);
        var covering = m_frames.Run(() => m_fader.Fade(true, 0.5f));
        m_frames.Step();
        Assert.True(m_fader.IsFading);
        Assert.False(Told);
        m_frames.StepUntil(covering);
        Assert.True(Told);

        // The loading screen over the cover moves: it is seen while it fades in, shows and fades out.
        var showing = m_frames.Run(() => m_fader.LoadingScreen(true, 0.5f));
        m_frames.Step();
        Assert.False(Told);
        m_frames.StepUntil(showing);
        Assert.False(Told);
        m_frames.StepUntil(m_frames.Run(() => m_fader.LoadingScreen(false)));
        Assert.True(Told);

        var uncovering = m_frames.Run(() => m_fader.Fade(false, 0.5f));
        m_frames.Step();
        Assert.False(Told);
        m_frames.StepUntil(uncovering);
        Assert.False(Told);
    }

    [Fact]
    public async Task A_window_open_over_the_cover_is_seen()
    {
        await m_frames.Run(() => m_fader.Fade(true, 0));
        var notifications = NotificationManager.Instance!;
        await notifications.Initialize();
        Assert.True(Told);

        var answer = m_frames.Run(() => notifications.Confirm("Really?", 0, CancellationToken.None));
        Assert.False(Told);
        notifications.Pending!.Answer(true);
        m_frames.StepUntil(answer);
        Assert.True(Told);
    }

    [Fact]
    public void A_destroyed_fader_tells_nothing()
    {
        // The task is not stepped: a fade of zero length has to be told as covering as soon as Run
        // returns.
        m_frames.Run(() => m_fader.Fade(true, 0));
        Assert.True(Told);

        EngineObject.DestroyImmediate(m_fader.GameObject);

        Assert.False(Told);
    }
}
