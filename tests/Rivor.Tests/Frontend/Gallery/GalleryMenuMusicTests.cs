using System.Reflection;
using Rivor.Engine.Audio;
using Rivor.Engine.Headless;
using Rivor.Game;
using Rivor.Tests.Frontend.MainMenu;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.Gallery;

/// <summary>The gallery hosted by the main menu: what the player hears before, during and after a gallery track.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class GalleryMenuMusicTests : IDisposable
{
    private const int Rate = AudioEngine.SampleRate;
    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();
    private readonly BufferAudioOutput m_output = new(retainedSeconds: 120);

    // A sound manager made on another test's loop mixes where no frame runs: this test's loop gets one of its own.
    private static readonly FieldInfo s_soundManager = typeof(ComponentSingleton<SoundManager>).GetField("_instance", BindingFlags.NonPublic | BindingFlags.Static)!;
    private readonly object? m_soundManagerBefore = s_soundManager.GetValue(null);

    public GalleryMenuMusicTests()
    {
        s_soundManager.SetValue(null, null);
        AudioEngine.For(m_frames.Loop).Connect(m_output, 512);
    }

    public void Dispose()
    {
        s_soundManager.SetValue(null, m_soundManagerBefore);
        m_output.Dispose();
        CollectionsManager.ResetForTests();
        m_log.Dispose();
    }

    private SampleWindow Mixed => m_output.Streams[^1].Samples;

    /// <summary>The mixed frame at which the music channel's clip started: now, less the channel's position.</summary>
    private static long StartOf(AudioEngine engine, SoundChannel channel) => engine.FramesMixed - (long)(channel.Time * Rate);

    private void StepSeconds(float seconds) => m_frames.Step((int)MathF.Ceiling(seconds / TestFrames.Delta));

    /// <summary>
    /// Does what a player's click does, on the loop: what the click starts then resumes on the loop too. Clicked from
    /// the test's thread, the gallery's and the menu's continuations ran on workers beside the frames stepped here.
    /// </summary>
    private static void Click(MenuRig rig, Action click) => rig.Run(() =>
    {
        click();
        return Task.CompletedTask;
    });

    /// <summary>
    /// How alike the left side of the mix is at two moments of a clip: the best normalised correlation of half a
    /// second from <paramref name="a"/> + 1.2 s (past the fades of a start) with the same stretch from
    /// <paramref name="b"/> + 1.2 s, shifted up to 0.3 s either way (a frame of the test's clock).
    /// </summary>
    private float Likeness(long a, long b)
    {
        const int from = Rate * 6 / 5, length = Rate / 2, reach = Rate * 3 / 10, step = 4;
        var samples = Mixed;
        float Left(long frame) => samples.At(frame * 2);
        float best = 0;
        for (int shift = -reach; shift <= reach; shift += step)
        {
            double ab = 0, aa = 0, bb = 0;
            for (int i = 0; i < length; i += 2)
            {
                float x = Left(a + from + i), y = Left(b + from + shift + i);
                ab += x * y;
                aa += x * x;
                bb += y * y;
            }
            if (aa > 0 && bb > 0)
                best = Math.Max(best, (float)(ab / Math.Sqrt(aa * bb)));
        }
        return best;
    }

    [Theory]
    [InlineData(GUIType.classic)]
    [InlineData(GUIType.modern)]
    public void Leaving_the_gallery_after_one_of_its_tracks_brings_the_menu_music_back_from_its_start(GUIType guiType)
    {
        var template = guiType == GUIType.modern ? GalleryTemplate.ModernAddress : GalleryTemplate.ClassicAddress;
        using var rig = new MenuRig(m_frames, guiType, realScreens: new Dictionary<Level, string> { [Level.gallery] = template });
        var engine = AudioEngine.For(m_frames.Loop);
        var channel = SoundManager.Instance!.MusicChannel!;
        // Each start is read once the clip is heard: its loading takes a worker's time, while the frames go on.
        m_frames.StepUntil(() => channel.IsPlaying && channel.Clip?.Name == "theme" && channel.Time > 0.5f, "The menu music");
        long menuMusic = StartOf(engine, channel);
        CollectionsManager.UnlockTrack("calm");
        StepSeconds(2.2f);

        rig.Run(() => rig.Menu.LoadPrefabLevel(Level.gallery, true, null));
        var gallery = (GalleryC)rig.Menu.Levels[Level.gallery];
        Click(rig, () => rig.Menu.Levels[Level.gallery].GetComponentInChildren<NavMenu>(true)!.SetSelection("music"));
        m_frames.Step();
        // The second track of the demo's collections.
        var calm = gallery.GetComponentsInChildren<TrackBtn>().Where(b => b.GameObject.ActiveInHierarchy).ElementAt(1);
        Click(rig, () => calm.SetToggleState(true, true));
        m_frames.StepUntil(() => channel.Clip?.Name == "calm" && channel.IsPlaying && channel.Time > 2.1f, "The gallery's track");
        long track = StartOf(engine, channel);

        var returnButton = gallery is GalleryC_modern modern ? modern.m_returnBtn! : ((GalleryC_classic)gallery).m_returnBtn!;
        Click(rig, returnButton.OnClick.Invoke);
        m_frames.StepUntil(() => MainMenuC.CurrentSubLevel == Level.None && channel.Clip?.Name == "theme" && channel.IsPlaying
            && channel.Time > 0.5f, "The menu music's return");
        long back = StartOf(engine, channel);
        StepSeconds(2.2f);

        // What the mixer gave out after the gallery is the menu music again, from its beginning: the same sound as when
        // the menu opened, and not the gallery's track.
        Assert.True(Likeness(menuMusic, back) > 0.9f, $"the mix after the gallery is not the menu music's start ({Likeness(menuMusic, back):0.00})");
        Assert.True(Likeness(track, back) < 0.5f, $"the mix after the gallery is still the gallery's track ({Likeness(track, back):0.00})");
    }
}
