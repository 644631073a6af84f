using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Rivor.Bench.Game;
using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.Loop;
using Rivor.Engine.Raylib;
using Rivor.Engine.Rendering;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Bench.Effects;

/// <summary>
/// Wall time of one 1280 x 720 frame in the real window (a full-screen picture and a few sprites) without a full-screen
/// pass and with each of sepia, chromatic aberration, the immersive tape look, and that look with its feedback trails
/// (a second pass into a target kept from frame to frame), and the look shown while skipping. A one-pixel read-back ends each
/// frame, so the time includes the GPU's work; 300 frames, one a sample, and the median is the figure. Needs a
/// display (DISPLAY set; under Xvfb the driver is llvmpipe).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 30, iterationCount: 300, invocationCount: 1)]
public class PostPassFrameBench
{
    private RaylibBackend m_backend = null!;
    private SceneRenderer m_renderer = null!;
    private FrameLoop m_loop = null!;
    private PostProcessVolume m_volume = null!;
    private Camera m_tapeCamera = null!;
    private readonly Color32[] m_pixel = new Color32[1];

    public enum Pass
    {
        None,
        Sepia,
        ChromaticAberration,
        Tape,
        TapeFeedback,
        /// <summary>The look shown while the game skips, with its feedback trails.</summary>
        TapeSkip,
    }

    /// <summary>A picture filling the screen in place of the gradients, or null.</summary>
    internal Texture2D? Picture { get; init; }

    private Color32[]? m_screen;

    /// <summary>The volume the camera's post-processing layer draws, set up by <see cref="Setup"/>.</summary>
    internal PostProcessVolume Volume => m_volume;

    /// <summary>The tape look of the frame, set up by <see cref="Setup"/>.</summary>
    internal TapeEffect? Tape { get; private set; }

    [Params(Pass.None, Pass.Sepia, Pass.ChromaticAberration, Pass.Tape, Pass.TapeFeedback, Pass.TapeSkip)]
    public Pass FullScreenPass { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_backend = new RaylibBackend();
        m_backend.Window.Open(new WindowSettings { Title = "Rivor pass benchmark", Width = 1280, Height = 720, Resizable = false });
        m_loop = new FrameLoop().MakeCurrent();
        m_renderer = new SceneRenderer(m_loop, m_backend.Graphics);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 3.6f;
        camera.Transform.Position = new Vector3(0, 0, -10);
        if (Picture is not null)
            AddSprite(Picture, Vector3.Zero, Picture.Width / 12.8f);
        else
        {
            AddSprite(Gradient(1280, 720), Vector3.Zero);
            for (var i = 0; i < 4; i++)
                AddSprite(Gradient(200, 400), new Vector3(-4.5f + i * 3, -1, 0));
        }
        camera.GameObject.AddComponent<PostProcessLayer>();
        m_volume = new GameObject("volume").AddComponent<PostProcessVolume>();
        m_volume.Weight = 1;
        m_volume.Profile = FullScreenPass switch
        {
            Pass.Sepia => PostProcessShaders.SepiaProfile(),
            Pass.ChromaticAberration => PostProcessShaders.ChromaticAberrationProfile(),
            _ => null,
        };
        m_tapeCamera = new GameObject("tape camera").AddComponent<Camera>();
        (m_tapeCamera.ClearFlags, m_tapeCamera.CullingMask, m_tapeCamera.Depth) = (CameraClearFlags.Nothing, 0, 0);
        var tape = m_tapeCamera.GameObject.AddComponent<TapeEffect>();
        if (FullScreenPass == Pass.TapeSkip)
            Presets().Skip.ApplyTo(tape);
        else
        {
            Presets().Immersive.GetPreset(1280, 720).ApplyTo(tape);
            tape.Settings.FeedbackOn = FullScreenPass == Pass.TapeFeedback;
        }
        Tape = tape;
        m_tapeCamera.Enabled = FullScreenPass is Pass.Tape or Pass.TapeFeedback or Pass.TapeSkip;
        m_renderer.BeforePresent += renderer =>
        {
            m_backend.Graphics.ReadPixels(RenderTargetHandle.Screen, new PixelRect(0, 0, 1, 1), m_pixel);
            if (m_screen is not null)
                m_screen = renderer.ReadScreen();
        };
    }

    private static VHSC.Presets Presets()
    {
        BenchSceneRoot.UseRepositoryContent();
        var file = Path.Combine(Engine.Assets.AssetSystem.Main.ContentRoot, VHSC.PresetsAddress);
        return TapeEffectPresetsReader.Parse(File.ReadAllText(file), VHSC.PresetsAddress, []);
    }

    private static Texture2D Gradient(int width, int height)
    {
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                pixels[y * width + x] = new Color32((byte)(x * 255 / width), (byte)(y * 255 / height), 160);
        return new Texture2D(width, height, pixels);
    }

    private static void AddSprite(Texture2D texture, Vector3 position, float pixelsPerUnit = 100)
    {
        var sprite = new GameObject("sprite");
        sprite.Transform.Position = position;
        sprite.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(texture, pixelsPerUnit);
    }

    /// <summary>Draws one more frame and returns what it showed on the screen.</summary>
    internal Texture2D Screen()
    {
        m_screen = [];
        Frame();
        var (width, height) = (m_backend.Graphics.ScreenWidth, m_backend.Graphics.ScreenHeight);
        return new Texture2D(width, height, m_screen);
    }

    [GlobalCleanup]
    public void Cleanup() => m_backend.Window.Close();

    [Benchmark]
    public void Frame()
    {
        m_loop.RunFrame(1f / 60f);
        m_renderer.RenderFrame();
    }
}
