/*
 * Puts one exception on screen and lets the player copy or save it while the window is open. Show
 * fills the text, activates the object and waits until m_closed turns true, which SetResult does
 * for the close button or for a caller. The button setters attach the click actions, so the
 * buttons work as soon as a template has assigned them. Both save paths do their file work first,
 * then report the outcome through Notify, and keep their task in LastSave.
 */
using Rivor.Engine.Platform;
using System.Globalization;
using System.Text;
using Rivor.Engine.Input;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Logs;

namespace Rivor;

/// <summary>
/// Shows an exception the player should see, scrollable, with buttons to close, copy the text, save a log of the
/// exception and save a full error report. Where a file went (or that it could not be written) is shown in a
/// notification over this window.
/// </summary>
public sealed class ExceptionWindow : Component, INotificationManagerWindow
{
    public const string TranslationName = "notificationwindow/exceptionswindow";
    public const string SaveFailedKey = "log_save_failed";

    /// <summary>
    /// Set by Show and kept after closing; SaveLog writes nothing while it is null, that is, before
    /// the first Show.
    /// </summary>
    private Exception? m_exception;
    /// <summary>
    /// Starts true so that a freshly built window does not count as open.
    /// </summary>
    private bool m_closed = true;
    private Button? m_closeBtn;
    private Button? m_copyBtn;
    private Button? m_saveBtn;
    private Button? m_saveReportBtn;

    public static Translation Translation => TextManager.GetTranslation(TranslationName);

    public ScrollRect? ScrollRect { get; set; }

    public UIText? Text { get; set; }

    public Button? CloseButton { get => m_closeBtn; set => Bind(ref m_closeBtn, value, SetResult); }

    public Button? CopyButton { get => m_copyBtn; set => Bind(ref m_copyBtn, value, Copy); }

    public Button? SaveButton { get => m_saveBtn; set => Bind(ref m_saveBtn, value, () => _ = SaveLog()); }

    public Button? SaveReportButton { get => m_saveReportBtn; set => Bind(ref m_saveReportBtn, value, () => _ = SaveReport()); }

    /// <summary>
    /// Turns false as soon as SetResult runs, while the object stays active until the wait in Show
    /// notices and ends.
    /// </summary>
    public bool IsOpen => !m_closed;

    /// <summary>The manager that lent the window, which shows its notices; the shared one when none.</summary>
    public NotificationManager? Manager { get; set; }

    /// <summary>The last saves' work, for whoever wants to wait for it (tests do).</summary>
    public Task LastSave { get; private set; } = Task.CompletedTask;

    public async Task Show(Exception exception, CancellationToken token = default)
    {
        if (ScrollRect is not null)
            ScrollRect.VerticalNormalizedPosition = 1;
        m_exception = exception;
        // Must be reset before the wait below, or the true left by the last close would end it at
        // once.
        m_closed = false;
        ConfirmWindow.SetText(Text, FormText(exception));
        GameObject.SetActive(true);
        InputManager.RedirectSelection(m_closeBtn?.GameObject, true);
        try
        {
            await WindowFrameWait.Until(() => m_closed, token);
        }
        finally
        {
            // Runs for a cancelled or failed wait too, so IsOpen cannot stay true. The component
            // may have been destroyed during the wait, hence the check before its object is
            // touched.
            m_closed = true;
            if (this.IsAlive())
                GameObject.SetActive(false);
        }
        // Makes a cancelled call fail even when the wait itself returned normally.
        token.ThrowIfCancellationRequested();
    }

    public void SetResult() => m_closed = true;

    public GameObject GetSceneObject() => GameObject;

    public static string FormText(Exception exception) => ExceptionText.Form(exception, T);

    /// <summary>The shown text without its tags goes to the system clipboard.</summary>
    public void Copy()
    {
        if (Text is null)
            return;
        var info = Text.Label.TextInfo;
        var plain = new StringBuilder(info.CharacterCount);
        // Each entry holds a code point, not a char: 0x1F600, for example, becomes two chars in
        // the copied string.
        for (int i = 0; i < info.CharacterCount; i++)
            plain.Append(char.ConvertFromUtf32(info.Characters[i].Character));
        Clipboard.SetText(plain.ToString());
    }

    /// <summary>Writes the exception to "log_{unix seconds}.txt" in the logs folder (a counter keeps names unique) and says where.</summary>
    public Task SaveLog() => LastSave = SaveLog(m_exception, Notifier);

    public Task SaveReport() => LastSave = SaveReportAndNotify(Notifier);

    /// <summary>The saved-file notice: "log_saved" and the file's path relative to the data folder.</summary>
    public static Task NotifyFileSaved(string filePath) => NotifyFileSaved(filePath, NotificationManager.Instance);

    private static Task NotifyFileSaved(string filePath, NotificationManager? manager)
    {
        // With the data folder /data, the file /data/logs/log_5.txt is shown as logs/log_5.txt.
        string relative = Path.GetRelativePath(PlatformInfo.GetDataPath(), filePath);
        return Notify(manager, T("log_saved") + "\n" + relative);
    }

    /// <summary>
    /// Read when a save starts and passed along, so the notice goes to the manager the window had
    /// at that moment.
    /// </summary>
    private NotificationManager? Notifier => Manager.IsAlive() ? Manager : NotificationManager.Instance;

    private static async Task SaveLog(Exception? exception, NotificationManager? manager)
    {
        if (exception is null)
            return;
        string path;
        try
        {
            string text = LogKeeper.CreateExceptionString(exception, true, null, true);
            FileStream stream;
            (path, stream) = CreateLogFile(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
            // The writer is disposed before the stream, so the text is flushed and the file closed
            // before the notice names it. The encoding writes no byte order mark.
            await using (stream)
            await using (var writer = new StreamWriter(stream, new UTF8Encoding(false)))
                await writer.WriteAsync(text);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            await NotifySaveFailed(manager, e.Message);
            return;
        }
        await NotifyFileSaved(path, manager);
    }

    private static async Task SaveReportAndNotify(NotificationManager? manager)
    {
        string? path = await LogKeeper.SaveReport();
        if (path is null)
            await NotifySaveFailed(manager, null);
        else
            await NotifyFileSaved(path, manager);
    }

    /// <summary>
    /// CreateNew makes the name check and the creation one step, so an existing log is not
    /// overwritten. For second 1700000000 the names tried are log_1700000000.txt, then
    /// log_1700000000_1.txt, up to _100. An IOException with no file at that path, or on the last
    /// name, leaves the loop and becomes the failure notice in SaveLog.
    /// </summary>
    private static (string Path, FileStream Stream) CreateLogFile(long unixSeconds)
    {
        for (int attempt = 0; ; attempt++)
        {
            string name = attempt == 0
                ? string.Format(CultureInfo.InvariantCulture, "log_{0}.txt", unixSeconds)
                : string.Format(CultureInfo.InvariantCulture, "log_{0}_{1}.txt", unixSeconds, attempt);
            string path = PlatformInfo.PathCombine(LogKeeper.OutputDir, name);
            try
            {
                return (path, DataManager.OpenFile(path, FileMode.CreateNew, FileAccess.Write, FileShare.None));
            }
            catch (IOException) when (File.Exists(path) && attempt < 100)
            {
            }
        }
    }

    private static Task NotifySaveFailed(NotificationManager? manager, string? reason) =>
        Notify(manager, string.IsNullOrEmpty(reason) ? T(SaveFailedKey) : T(SaveFailedKey) + "\n" + reason);

    /// <summary>
    /// A notice that is cancelled or fails does not fail the save's task, since the file work is
    /// already over by then. Without a manager nothing is shown.
    /// </summary>
    private static async Task Notify(NotificationManager? manager, string message)
    {
        try
        {
            if (manager is not null)
                await manager.Notify(message);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static string T(string key) => Translation.GetValue(key) ?? string.Empty;

    /// <summary>
    /// The old button is detached before the field is overwritten, while it can still be reached.
    /// Either button may be null, so assigning null only detaches.
    /// </summary>
    private static void Bind(ref Button? field, Button? value, Action onClick)
    {
        field?.OnClick.RemoveListener(onClick);
        field = value;
        value?.OnClick.AddListener(onClick);
    }
}
