using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI.Windows;

/// <summary>
/// A notification manager of its own in a fresh UI rig (1280x720 canvas, scripted mouse, keyboard and gamepad), with
/// the default font set so the windows lay out their real text.
/// </summary>
internal sealed class NotificationRig : IDisposable
{
    private static RichTextFont? s_font;
    private readonly RichTextFont? m_fontBefore;

    public NotificationRig()
    {
        m_fontBefore = TextResources.DefaultFont;
        TextResources.DefaultFont = s_font ??= new RichTextFont("Latin", FontFace.FromFile(Path.Combine(UITestScreen.ContentFolder, "fonts", "DejaVuSans.ttf")));
        Rig = new UIScreenRig();
        Manager = new GameObject("Notifications").AddComponent<NotificationManager>();
        // The translations load off the main thread.
        var initialized = Rig.Loop.Run(Manager.Initialize);
        for (int i = 0; i < 2000 && !initialized.IsCompleted; i++)
        {
            Rig.Step();
            Thread.Sleep(1);
        }
        initialized.GetAwaiter().GetResult();
    }

    public UIScreenRig Rig { get; }

    public NotificationManager Manager { get; }

    /// <summary>Runs <paramref name="work"/> on the rig's loop and steps until its window is drawn and has its selection.</summary>
    public Task<T> Open<T>(Func<NotificationManager, Task<T>> work)
    {
        var task = Rig.Loop.Run(() => work(Manager));
        Rig.Step(3);
        return task;
    }

    public Task Open(Func<NotificationManager, Task> work) => Open(async m =>
    {
        await work(m);
        return true;
    });

    public T Window<T>() where T : Component => (T)Manager.ActiveInstances.Last(w => w is T);

    /// <summary>The canvas point at the centre of a control.</summary>
    public static Vector2 Centre(Component control)
    {
        var corners = ((RectTransform)control.Transform).GetWorldCorners();
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }

    public void Click(Component control) => Rig.Click(Centre(control));

    /// <summary>Steps until the task ends, letting a millisecond pass each frame for work on other threads.</summary>
    public void StepUntil(Task task) => Bounded.Reach(() => task.IsCompleted, "The stepped work", () =>
    {
        Rig.Step();
        Thread.Sleep(1);
    });

    public void Dispose()
    {
        foreach (var window in Manager.ActiveInstances.ToList())
            window.SetResult();
        Rig.Step(3);
        EngineObject.DestroyImmediate(Manager.GameObject);
        Rig.Dispose();
        TextResources.DefaultFont = m_fontBefore;
    }
}
