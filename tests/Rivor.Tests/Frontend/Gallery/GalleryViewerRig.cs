/*
 * Gives viewer tests a ready GalleryViewer and drives it frame by frame. The constructor prepares
 * the scenario and texts, sets the animation preference, builds the viewer, hooks its callbacks
 * into Closed and Told, and initialises it. Show, Close and WaitForAnimationChange step the frames
 * until the viewer's task ends, whereas Start returns the task so a test can act while it runs.
 */
using Rivor.Collections;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game;
using Rivor.Gallery.Viewer;
using Rivor.Tests.GameScene;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.Gallery;

/// <summary>
/// The gallery viewer built from its template on the test loop and initialised, with the built-in backgrounds and
/// pictures to show. Disposing tears it down and puts the animation preference back.
/// </summary>
internal sealed class GalleryViewerRig : IDisposable
{
    /// <summary>
    /// Read by a field initialiser, so before the constructor overwrites the preference; Dispose
    /// writes this value back.
    /// </summary>
    private readonly int m_animPrefBefore = PrefsManager.GetInt(GalleryViewer.AnimationPref);
    private readonly GameObject m_root;

    public GalleryViewerRig(TestFrames frames, float delta = TestFrames.Delta, bool animation = true)
    {
        // Frames and Delta come first because Run uses both.
        Frames = frames;
        Delta = delta;
        ScenarioHarnessContext.EnsureReady(frames);
        Run(async () =>
        {
            if (!TextManager.Initialized)
                await TextManager.Initialize();
        });
        // Written before the viewer is built and initialised, so that it starts with the wanted
        // setting.
        PrefsManager.SetInt(GalleryViewer.AnimationPref, animation ? 1 : 0);
        m_root = new GameObject("gallery viewer test root");
        Viewer = GalleryViewerTemplate.Build(m_root.Transform).GetComponent<GalleryViewer>()!;
        Viewer.OnClosed += () => Closed++;
        // Records the message and completes at once, so the viewer does not wait for a player's
        // answer.
        Viewer.TellPlayer = message =>
        {
            Told.Add(message);
            return Task.CompletedTask;
        };
        Run(Viewer.Initialize);
    }

    public TestFrames Frames { get; }

    public float Delta { get; }

    public GalleryViewer Viewer { get; }

    public LogCapture Log { get; } = new();

    public int Closed { get; private set; }

    public List<string> Told { get; } = [];

    public bool IsOpen => Viewer.GameObject.ActiveSelf;

    public void Run(Func<Task> work, string what = "The viewer's work")
    {
        // Steps by this rig's Delta, then rethrows the work's own exception.
        var task = Frames.Run(work);
        Frames.StepUntil(task, Delta, what);
        task.GetAwaiter().GetResult();
    }

    public void Show(CollectionItem item, params string[] unlocked) => Run(() => Start(item, unlocked), $"Showing '{item.Id}'");

    /// <summary>
    /// Picks the Show overload by the item's runtime type; any other kind of item throws with its
    /// type name.
    /// </summary>
    public Task Start(CollectionItem item, params string[] unlocked) => item switch
    {
        Collections.BgInfo bg => Viewer.Show(bg, unlocked),
        CgInfo cg => Viewer.Show(cg, unlocked),
        _ => throw new ArgumentException(item.GetType().Name),
    };

    /// <summary>Closes as the close button does and waits for the fade to end.</summary>
    public void Close()
    {
        Viewer.Close();
        // Closing is read only after Close has been called, so the task waited for is this
        // closing's.
        Run(() => Viewer.Closing, "Closing the viewer");
    }

    public void WaitForAnimationChange() => Run(() => Viewer.AnimationChange, "The animation change");

    public Toggle AnimationSwitch => Viewer.m_animBtn!.Toggle!;

    /// <summary>The item shown under the viewer's camera, by record id.</summary>
    public GameObject? ItemObject(string id) => Viewer.m_camera!.Transform.Find(id)?.GameObject;

    public static Collections.BgInfo Bg(string id, params string[] variations)
    {
        // Without variations the item gets an empty collection, not null; the variations
        // themselves have none.
        var collection = new BgCollection();
        foreach (var variation in variations)
            collection.Add(new Collections.BgInfo(variation, variation, null));
        return new Collections.BgInfo(id, id, collection);
    }

    public static CgInfo Cg(string id, CgType type = CgType.Static) => new(id, id, type, null, null);

    public void Dispose()
    {
        try
        {
            // A test may have destroyed the viewer itself, in which case there is nothing to
            // uninitialise.
            if (Viewer.IsAlive())
                Run(Viewer.Uninitialize, "The viewer's tear-down");
        }
        finally
        {
            // In the finally block, so a tear-down that throws still removes the objects and
            // restores the shared preference for later tests.
            EngineObject.Destroy(m_root);
            Frames.Step();
            PrefsManager.SetInt(GalleryViewer.AnimationPref, m_animPrefBefore);
            Log.Dispose();
        }
    }
}
