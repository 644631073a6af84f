using System.Reflection;
using System.Text;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Mods;
using Rivor.Tests.Mods;
using Rivor.Tests.UI.Windows;

namespace Rivor.Tests.Frontend.ModSelector;

/// <summary>
/// The real package selector in one layout on a UI rig with its own notification manager and scripted keyboard and
/// gamepad, over mods and DLC folders of its own. The main menu's reload after an activation is counted, not run.
/// </summary>
internal sealed class SelectorRig : IDisposable
{
    private static readonly PropertyInfo s_passed = typeof(MainMenuC).GetProperty(nameof(MainMenuC.PassedObject))!;
    private static readonly FieldInfo s_instance = typeof(ComponentSingleton<NotificationManager>).GetField("_instance", BindingFlags.NonPublic | BindingFlags.Static)!;
    private readonly object? m_managerBefore;
    private readonly Func<Task> m_reloadBefore = ModSelectorC_abstract.ReloadMenu;
    private ModSelectorC_abstract? m_screen;

    public SelectorRig()
    {
        Packages = new PackageTestContext();
        Notifications = new NotificationRig();
        m_managerBefore = s_instance.GetValue(null);
        s_instance.SetValue(null, Notifications.Manager);
        ModSelectorC_abstract.ReloadMenu = () =>
        {
            Reloads++;
            return Task.CompletedTask;
        };
        Bounded.Wait(Notifications.Rig.Loop.Run(TextManager.Initialize), "The texts' start");
    }

    public PackageTestContext Packages { get; }

    /// <summary>Sets the object the main menu hands to the sub-screen it opens.</summary>
    public static void SetPassed(object? passed) => s_passed.SetValue(null, passed);

    public PackageFolders Folders => Packages.Folders;

    public NotificationRig Notifications { get; }

    public int Reloads { get; private set; }

    public ModSelectorC_abstract Screen => m_screen ?? throw new InvalidOperationException("The selector is not open");

    /// <summary>A "meta.yaml" for the sample package under another id and title.</summary>
    public static string Meta(string id, string title, string? cover = "cover.png", string description = "A story.") =>
        $"id: {id}\ntitle:\n  en: \"{title}\"\ndescription:\n  en: \"{description}\"\nauthor: Tester\nversion: \"2.0\"\n"
        + (cover is null ? "" : $"cover: {cover}\n");

    /// <summary>The sample package's files with its metadata replaced and more files changed.</summary>
    public static Dictionary<string, byte[]> Files(string meta, params (string path, string? text)[] changes) =>
        PackageFolders.SampleFiles(null, [("meta.yaml", meta), .. changes]);

    public static Dictionary<string, byte[]> With(Dictionary<string, byte[]> files, string path, byte[] bytes)
    {
        files[path] = bytes;
        return files;
    }

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    public void Refresh() => Until(Notifications.Rig.Loop.Run(() => ModsManager.Refresh()));

    /// <summary>Builds the selector and opens it as the main menu would, with <paramref name="passed"/> as its passed object.</summary>
    public ModSelectorC_abstract Open(GUIType gui = GUIType.classic, object? passed = null)
    {
        Refresh();
        s_passed.SetValue(null, passed);
        var root = ModSelectorTemplate.Build(Notifications.Rig.Canvas.Transform, gui);
        m_screen = root.GetComponent<ModSelectorC_abstract>()!;
        Run(m_screen.Initialize);
        return m_screen;
    }

    public void Close() => Run(Screen.Uninitialize);

    public void Run(Func<Task> work) => Until(Notifications.Rig.Loop.Run(work));

    public void Until(Task task)
    {
        Notifications.StepUntil(task);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Steps until the selector's last activation or refresh has ended.</summary>
    public void Settle() => Until(Screen.LastAction);

    /// <summary>Steps until every entry on screen shows a cover.</summary>
    public void WaitForCovers(params SelectorToggleBtn[] entries) =>
        Bounded.Reach(() => entries.All(e => e.CoverImage!.Sprite is not null), "The covers", Step);

    public T WaitForWindow<T>() where T : Component
    {
        Bounded.Reach(() => Notifications.Manager.ActiveInstances.Any(w => w is T), $"A {typeof(T).Name}", Step);
        return Notifications.Window<T>();
    }

    public void CloseWindows()
    {
        foreach (var window in Notifications.Manager.ActiveInstances.ToList())
            window.SetResult();
        Bounded.Reach(() => Notifications.Manager.ActiveItems == 0, "The windows' closing", Step);
    }

    public void Step()
    {
        Notifications.Rig.Step();
        Thread.Sleep(1);
    }

    public SelectorToggleBtn Entry(string fullId) => Screen.Entries.Single(e => e.FullID == fullId);

    public void Dispose()
    {
        try
        {
            if (m_screen is { IsDestroyed: false, Initialized: true } screen)
                Run(screen.Uninitialize);
            if (m_screen is { IsDestroyed: false } built)
                EngineObject.Destroy(built.GameObject);
            for (int i = 0; i < 50 && InputManager.SelectionPending; i++)
                Notifications.Rig.Step();
        }
        finally
        {
            ModSelectorC_abstract.ReloadMenu = m_reloadBefore;
            s_passed.SetValue(null, null);
            Notifications.Dispose();
            s_instance.SetValue(null, m_managerBefore);
            Packages.Dispose();
        }
    }
}
