using System.Reflection;
using Rivor.Engine;
using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Tests.Storage.Saves;
using Rivor.Tests.UI.Windows;

namespace Rivor.Tests.Frontend.SaveLoad;

/// <summary>
/// The real save/load screen in one layout, on a UI rig with its notification manager and a scripted mouse and
/// keyboard, over the test data folder's saves. The running game is faked: its state is the sample record and its
/// picture a plain colour.
/// </summary>
internal sealed class SaveLoadRig : IDisposable
{
    private static readonly PropertyInfo s_passed = typeof(MainMenuC).GetProperty(nameof(MainMenuC.PassedObject))!;
    private static readonly FieldInfo s_instance = typeof(ComponentSingleton<NotificationManager>).GetField("_instance", BindingFlags.NonPublic | BindingFlags.Static)!;
    // The fader and the sound manager of another test's loop would hold a load's fade and the music's stop where no
    // frame runs: the rig has none, as a screen shown before they exist.
    private static readonly FieldInfo[] s_setAside =
    [
        typeof(CatalogComponentSingleton<ScreenFader>).GetField("s_instance", BindingFlags.NonPublic | BindingFlags.Static)!,
        typeof(ComponentSingleton<SoundManager>).GetField("_instance", BindingFlags.NonPublic | BindingFlags.Static)!,
    ];
    private readonly object? m_managerBefore;
    private readonly object?[] m_setAsideBefore = s_setAside.Select(f => f.GetValue(null)).ToArray();

    public SaveLoadRig(GUIType gui, object? passed, bool overGame = true, int columns = 3, int rows = 2)
    {
        Notifications = new NotificationRig();
        // A notification manager kept from another test's loop would hold the screen's questions where no frame runs.
        m_managerBefore = s_instance.GetValue(null);
        s_instance.SetValue(null, Notifications.Manager);
        foreach (var field in s_setAside)
            field.SetValue(null, null);
        SaveLoadC.OverGame = () => overGame;
        SaveLoadC.SaveDataSource = () => Task.FromResult<(SaveState, Texture2D)?>((SaveRecords.Sample(), GamePicture(GameColour)));
        SaveLoadC.ActiveDevice = () => Device;
        s_passed.SetValue(null, passed);
        var root = SaveLoadTemplate.Build(Notifications.Rig.Canvas.Transform, gui, columns, rows);
        Screen = root.GetComponent<SaveLoadC>()!;
        Run(Screen.Initialize);
    }

    public NotificationRig Notifications { get; }

    public SaveLoadC Screen { get; }

    public SavesPaginator Paginator => Screen.Paginator;

    public SupportedInputDeviceType Device { get; set; } = SupportedInputDeviceType.Pointer;

    public Color32 GameColour { get; set; } = new(40, 120, 200, 255);

    public IReadOnlyList<SaveCell> Cells => Paginator.Cells;

    public static Texture2D GamePicture(Color32 colour, int width = 1280, int height = 720) =>
        new(width, height, Enumerable.Repeat(colour, width * height).ToArray());

    /// <summary>Runs work on the rig's loop and steps until it ends, letting workers run meanwhile.</summary>
    public void Run(Func<Task> work) => Until(Notifications.Rig.Loop.Run(work));

    public void Until(Task task)
    {
        Notifications.StepUntil(task);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Steps until the screen's last action and every picture load have ended.</summary>
    public void Settle()
    {
        Until(Screen.LastAction);
        Until(Task.WhenAll(Paginator.PreviewLoads.ToArray()));
    }

    public void Click(SaveCell cell) => Notifications.Click(cell);

    public void Tab(string name) => Notifications.Click(Screen.NavMenu.Items.Single(i => i.GameObject.Name == name));

    /// <summary>Steps until a confirmation opens, answers it and gives back its message.</summary>
    public string Answer(bool yes)
    {
        NotificationConfirmation? opened = Notifications.Manager.Pending;
        void OnOpened(NotificationConfirmation c) => opened = c;
        Notifications.Manager.ConfirmationOpened += OnOpened;
        try
        {
            Bounded.Reach(() => opened is not null, "A question of the save/load screen", () =>
            {
                Notifications.Rig.Step();
                Thread.Sleep(1);
            });
        }
        finally
        {
            Notifications.Manager.ConfirmationOpened -= OnOpened;
        }
        opened!.Answer(yes);
        Notifications.Rig.Step(2);
        return opened.Message;
    }

    /// <summary>Steps until a window of type <typeparamref name="T"/> shows and gives it back.</summary>
    public T WaitForWindow<T>() where T : Component
    {
        Bounded.Reach(() => Notifications.Manager.ActiveInstances.Any(w => w is T), $"A {typeof(T).Name}", () =>
        {
            Notifications.Rig.Step();
            Thread.Sleep(1);
        });
        return Notifications.Window<T>();
    }

    /// <summary>Steps until the screen tells the player something, closes the window and gives back the text.</summary>
    public string Told()
    {
        NotificationWindow? window = null;
        Bounded.Reach(() =>
        {
            window = Notifications.Manager.ActiveInstances.OfType<NotificationWindow>().FirstOrDefault(w => !string.IsNullOrEmpty(w.Description?.Text));
            return window is not null;
        }, "A message of the save/load screen", () =>
        {
            Notifications.Rig.Step();
            Thread.Sleep(1);
        });
        var text = window!.Description!.Text;
        window.SetResult();
        Notifications.Rig.Step(2);
        return text;
    }

    public void Dispose()
    {
        try
        {
            if (Screen is { IsDestroyed: false, Initialized: true })
                Run(Screen.Uninitialize);
            // A selection handed over by the screen ends on this loop, before the loop goes.
            for (int i = 0; i < 50 && InputManager.SelectionPending; i++)
                Notifications.Rig.Step();
        }
        finally
        {
            SaveLoadC.OverGame = () => MainMenuC.InGame;
            SaveLoadC.SaveDataSource = null;
            SaveLoadC.ActiveDevice = () => InputManager.ActiveDevice;
            s_passed.SetValue(null, null);
            Notifications.Dispose();
            s_instance.SetValue(null, m_managerBefore);
            for (int i = 0; i < s_setAside.Length; i++)
                s_setAside[i].SetValue(null, m_setAsideBefore[i]);
        }
    }
}
