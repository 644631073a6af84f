using Rivor.Engine;
using Rivor.Engine.Assets;
using Rivor.Engine.Backend;
using Rivor.Engine.Input;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Video;
using Rivor.SplashScreen;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.Splash;

/// <summary>
/// The splash screen as the game builds it, on a stepped clock of short frames, with pictures made in memory, a
/// keyboard the test presses, preferences in a temp file and the level changes it asks for recorded.
/// </summary>
internal sealed class SplashRig : IDisposable
{
    public const float Delta = 0.05f;

    private readonly TempFolder m_temp = new();
    private readonly PreferenceStore m_previousPrefs = PlayerPrefs.Store;
    private readonly InputSystem m_input = InputSystem.Default;
    private readonly Keyboard m_keyboard;
    private readonly List<GameObject> m_made = [];
    private double m_time = 10;

    public SplashRig(string? language = null, Action<SplashRig>? configure = null)
    {
        PlayerPrefs.Store = new PreferenceStore(m_temp.File("prefs.json"));
        if (language is not null)
            PlayerPrefs.SetString("language", language);
        LangManager.Reset();
        InputManager.Initialize();
        InputManager.SelectionSystem ??= new EventSystemSelection();
        Frames.Loop.InputHook = () => m_input.Update(m_time);
        m_keyboard = m_input.AddDevice(new Keyboard());
        configure?.Invoke(this);
        SplashScreenTemplate.Register();
        var root = SplashScreenTemplate.Build(null);
        m_made.Add(root);
        Splash = root.GetComponent<SplashScreenC>()!;
        Splash.Assets = Assets;
        Splash.DeviceType = DeviceType;
        Splash.VideoCompatibility = () => Player is not null;
        Splash.m_videoPlayer = Player;
        Splash.LoadLevel = args =>
        {
            Loads.Add(args);
            return Task.CompletedTask;
        };
        Splash.Quit = () => Quit;
        Splash.ReadNextLevelAhead = () => ReadAhead.Add(Splash.Phase);
        Splash.RehearseNextLevel = () =>
        {
            var made = new GameObject("rehearsal");
            m_made.Add(made);
            Rehearsals.Add((Timeline.Count, Splash.Phase, made));
            return made;
        };
    }

    public TestFrames Frames { get; } = new();

    public FakeSplashAssets Assets { get; } = new();

    public SplashScreenC Splash { get; }

    public DeviceKind DeviceType { get; set; } = DeviceKind.Desktop;

    public FakeVideoPlayer? Player { get; set; }

    public QuitManager? Quit { get; set; }


    public List<LevelLoadArgs> Loads { get; } = [];

    /// <summary>The phase each time the screen started reading the next level ahead.</summary>
    public List<string> ReadAhead { get; } = [];

    /// <summary>Each object the screen had made to draw the next level ahead: the frames stepped before, the phase.</summary>
    public List<(int Frame, string Phase, GameObject Made)> Rehearsals { get; } = [];

    /// <summary>Each frame's phase, skip state and canvas opacity, from the first frame stepped.</summary>
    public List<(string Phase, bool Skip, float Alpha)> Timeline { get; } = [];

    public float CanvasAlpha => Splash.m_canvasGroup!.Alpha;

    /// <summary>The length of each frame stepped.</summary>
    public float FrameDelta { get; set; } = Delta;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Frames.Step(1, FrameDelta);
            Timeline.Add((Splash.Phase, Splash.SkipEnabled, CanvasAlpha));
        }
    }

    /// <summary>Steps until <paramref name="reached"/> holds, failing with <paramref name="what"/> after the hang guard.</summary>
    public void StepUntil(Func<bool> reached, string what) =>
        Bounded.Reach(reached, what, () =>
        {
            Step();
            if (!reached())
                Thread.Sleep(1);
        });

    public void StepUntilPhase(string phase) => StepUntil(() => Splash.Phase == phase, $"the phase '{phase}'");

    /// <summary>Steps until the logo of <paramref name="phase"/> is held (its skip input on).</summary>
    public void StepUntilHeld(string phase) => StepUntil(() => Splash.Phase == phase && Splash.SkipEnabled, $"the {phase} logo held");

    public void StepUntilHandedOver() => StepUntil(() => Loads.Count > 0 && Splash.HandOver.IsCompleted, "the hand-over");

    public void PressSpace()
    {
        m_time += 1;
        m_input.QueueValue(m_keyboard[Key.Space], 1, m_time);
        m_input.QueueValue(m_keyboard[Key.Space], 0, m_time);
    }

    public void Dispose()
    {
        // A selection the screen asked for holds the input manager's turn until its frame comes: it must not be
        // left waiting on this loop, which nobody steps after the test.
        Bounded.Reach(() => !InputManager.SelectionPending, "the selection asked for to be made", () => Frames.Step(1, Delta));
        foreach (var go in m_made)
            EngineObject.DestroyImmediate(go);
        m_input.RemoveDevice(m_keyboard);
        LangManager.Reset();
        PlayerPrefs.Store = m_previousPrefs;
        // Later tests find the content's languages loaded, as the game always has them after its start.
        Bounded.Wait(LangManager.Initialize(), "The content's languages loading again");
        LevelsManager.DisableReturnInput = false;
        m_temp.Dispose();
    }
}

/// <summary>Pictures and atlases made in memory; an address in <see cref="Failing"/> fails to load; every load is recorded.</summary>
internal sealed class FakeSplashAssets : SplashAssets
{
    public HashSet<string> Failing { get; } = [];

    /// <summary>The language codes the language atlas has a picture for.</summary>
    public string[] LanguagePictures { get; set; } = ["en", "ru"];

    public List<string> Loaded { get; } = [];

    public List<string> Released { get; } = [];

    public override Task<SpriteAtlas> LoadAtlas(string address)
    {
        Record(address);
        var names = address.Contains("ok") ? ["ok_en", "ok_ru"] : LanguagePictures;
        return Task.FromResult(new SpriteAtlas(address, names.ToDictionary(n => n, n => Picture(n))));
    }

    public override Task<Sprite> LoadSprite(string address)
    {
        Record(address);
        return Task.FromResult(Picture(address));
    }

    public override Task<ObjectTemplate> LoadTemplate(string address)
    {
        Record(address);
        return Task.FromResult(new ObjectTemplate(address, SplashScreenTemplate.BuildLangButton));
    }

    public override Task<VideoClip> LoadVideo(string address)
    {
        Record(address);
        return Task.FromResult(new VideoClip(address, 0.5));
    }

    public override void Release(string? address)
    {
        if (address is not null)
            Released.Add(address);
    }

    private void Record(string address)
    {
        Loaded.Add(address);
        if (Failing.Contains(address))
            throw new InvalidDataException($"'{address}' is not a picture");
    }

    private static Sprite Picture(string name)
    {
        var texture = new Texture2D(8, 4) { Name = name };
        var sprite = Sprite.Create(texture);
        sprite.Name = name;
        return sprite;
    }
}

/// <summary>A video player that is prepared two frames after it is asked and records what it is told.</summary>
internal sealed class FakeVideoPlayer : IVideoPlayer
{
    private int m_preparing = -1;
    private readonly float[] m_volumes = new float[2];

    public List<string> Calls { get; } = [];

    public VideoClip? Clip { get; set; }

    public bool IsPrepared
    {
        get
        {
            if (m_preparing > 0)
                m_preparing--;
            return m_preparing == 0;
        }
    }

    public bool IsPlaying { get; private set; }

    public double Length => Clip?.Length ?? 0;

    public float PlaybackSpeed { get; set; } = 1;

    /// <summary>The highest volume of track 0 while it played.</summary>
    public float LoudestVolume { get; private set; }

    public void Prepare()
    {
        Calls.Add("prepare " + Clip?.Name);
        m_preparing = 2;
    }

    public void Play()
    {
        Calls.Add("play " + Clip?.Name);
        IsPlaying = true;
    }

    public void Stop()
    {
        Calls.Add("stop " + Clip?.Name);
        IsPlaying = false;
        m_preparing = -1;
    }

    public float GetDirectAudioVolume(ushort track) => m_volumes[track];

    public void SetDirectAudioVolume(ushort track, float volume)
    {
        m_volumes[track] = volume;
        if (IsPlaying)
            LoudestVolume = Math.Max(LoudestVolume, volume);
    }
}
