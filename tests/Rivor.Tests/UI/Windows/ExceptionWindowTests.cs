/*
 * Checks the window that shows an exception: the text it forms, how it displays and copies
 * messages, and how it saves logs. Some tests call ExceptionWindow.FormText directly, while others
 * open the window through NotificationRig and work it with clicks, keys and its own methods.
 * Saving opens a NotificationWindow on top, which WaitForNotice waits for and Escape closes before
 * the window below. LogKeeper.OutputDir is static and points to a folder with a unique name during
 * each test.
 */
using System.Text;
using Rivor.Engine.Backend;
using Rivor.Engine.Input;
using Rivor.Logs;

namespace Rivor.Tests.UI.Windows;

[Collection(FrameLoopCollection.Name)]
public sealed class ExceptionWindowTests : IDisposable
{
    private readonly NotificationRig m_rig = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the old folder before the
    /// constructor replaces it.
    /// </summary>
    private readonly string m_outputBefore = LogKeeper.OutputDir;
    private readonly string m_logs = PlatformInfo.GetDataPath("test_logs_" + Guid.NewGuid().ToString("N"));

    public ExceptionWindowTests() => LogKeeper.OutputDir = m_logs;

    /// <summary>
    /// The rig goes first, so its windows are closed before the folder is restored and deleted. A
    /// test that saved nothing may have no folder, hence the check.
    /// </summary>
    public void Dispose()
    {
        m_rig.Dispose();
        LogKeeper.OutputDir = m_outputBefore;
        if (Directory.Exists(m_logs))
            Directory.Delete(m_logs, true);
    }

    /// <summary>
    /// An exception has a stack trace only once it has been thrown, so this throws and catches it;
    /// one made with new alone has none.
    /// </summary>
    private static Exception Thrown(string message, Exception? inner = null)
    {
        try
        {
            throw new InvalidOperationException(message, inner);
        }
        catch (Exception e)
        {
            return e;
        }
    }

    /// <summary>
    /// Reads the characters the label has laid out, not the text assigned to it, so a tag that was
    /// taken as markup would be missing from the result.
    /// </summary>
    private static string Shown(ExceptionWindow window)
    {
        var info = window.Text!.Label.TextInfo;
        var text = new StringBuilder();
        for (int i = 0; i < info.CharacterCount; i++)
            text.Append(char.ConvertFromUtf32(info.Characters[i].Character));
        return text.ToString();
    }

    [Fact]
    public void The_text_lists_the_chain_outermost_first_then_each_message_with_its_stack_when_it_has_one()
    {
        // Only "middle" was thrown, so it alone has a stack, which gives the single indent block.
        // Each message appears twice, once in the summary and once in its own section.
        var chain = new InvalidOperationException("outer", Thrown("middle", new FormatException("inner")));
        string text = ExceptionWindow.FormText(chain);
        int summary = text.IndexOf("outer", StringComparison.Ordinal);
        Assert.True(summary < text.IndexOf("middle", StringComparison.Ordinal));
        Assert.True(text.IndexOf("middle", StringComparison.Ordinal) < text.IndexOf("inner", StringComparison.Ordinal));
        Assert.Equal(2, CountOf(text, "<noparse>outer</noparse>"));
        Assert.Equal(2, CountOf(text, "<noparse>inner</noparse>"));
        Assert.Equal(1, CountOf(text, "<indent=5%>"));
        Assert.Equal(2, CountOf(text, new string('-', 80)));
    }

    [Theory]
    [InlineData("a </noparse><color=red>red</color> b")]
    [InlineData("<size=200>huge<link=x>click</link>")]
    [InlineData("</NOPARSE></noparse></noparse>")]
    public void Messages_show_as_text_whatever_tags_they_hold(string message)
    {
        var shown = m_rig.Open(m => m.ShowException(new InvalidOperationException(message)));
        var window = m_rig.Window<ExceptionWindow>();
        Assert.Contains(message, Shown(window));
        // The copied text must hold the message as it was given, without the window's own size
        // tags.
        window.Copy();
        Assert.Contains(message, Clipboard.GetText());
        Assert.DoesNotContain("<size=30>", Clipboard.GetText());
        m_rig.Rig.Tap(Key.Escape);
        m_rig.Rig.Step(2);
        Assert.True(shown.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_chain_a_thousand_deep_with_a_megabyte_message_opens_with_its_text_capped_and_says_how_many_are_left_out()
    {
        Exception chain = new InvalidOperationException(new string('x', 1 << 20));
        for (int i = 0; i < 1000; i++)
            chain = new InvalidOperationException($"level {i}", chain);
        string text = ExceptionWindow.FormText(chain);
        // The limit of 1,000,000 is below the 1,048,576 characters of the innermost message, so
        // the text cannot pass by holding that message whole.
        Assert.True(text.Length < 200_000 * 5, $"{text.Length} characters");
        // The chain has 1001 members, the 1000 levels and the innermost one; those beyond MaxChain
        // are only counted.
        Assert.Contains($"(+{1001 - ExceptionText.MaxChain})", text);
        var shown = m_rig.Open(m => m.ShowException(chain));
        Assert.True(m_rig.Window<ExceptionWindow>().IsOpen);
        m_rig.Rig.Tap(Key.Escape);
        m_rig.Rig.Step(2);
        Assert.True(shown.IsCompletedSuccessfully);
    }

    [Fact]
    public void Saving_writes_a_new_log_each_time_and_a_notice_over_the_window_names_its_place()
    {
        var error = Thrown("Scenario 'intro' failed at line 3");
        var shown = m_rig.Open(m => m.ShowException(error));
        var window = m_rig.Window<ExceptionWindow>();

        m_rig.Click(window.SaveButton!);
        var notice = WaitForNotice();
        Assert.True(window.IsOpen);
        var file = Assert.Single(Directory.GetFiles(m_logs));
        Assert.Matches(@"^log_\d+\.txt$", Path.GetFileName(file));
        Assert.Contains("Scenario 'intro' failed at line 3", File.ReadAllText(file));
        Assert.Equal("The error log was saved to:\n" + Path.GetRelativePath(PlatformInfo.GetDataPath(), file), notice.Description!.Text);

        // Escape closes the notice on top, which lets the save task finish; the exception window
        // has to stay open.
        m_rig.Rig.Tap(Key.Escape);
        m_rig.StepUntil(window.LastSave);
        Assert.True(window.IsOpen);
        // The second save calls SaveLog directly and must add a second file, not overwrite the
        // first.
        m_rig.Rig.Loop.Run(window.SaveLog);
        WaitForNotice();
        Assert.Equal(2, Directory.GetFiles(m_logs).Length);
        m_rig.Rig.Tap(Key.Escape);
        m_rig.StepUntil(window.LastSave);
        m_rig.Rig.Tap(Key.Escape);
        m_rig.Rig.Step(2);
        Assert.True(shown.IsCompletedSuccessfully);
        Assert.Equal(0, m_rig.Manager.ActiveItems);
    }

    [Fact]
    public void A_save_that_fails_is_shown_to_the_player()
    {
        Directory.CreateDirectory(m_logs);
        // A plain file stands where the output path needs a folder, so the log folder cannot be
        // created and the save fails.
        File.WriteAllText(Path.Combine(m_logs, "blocker"), "");
        LogKeeper.OutputDir = Path.Combine(m_logs, "blocker", "logs");
        m_rig.Open(m => m.ShowException(Thrown("boom")));
        var window = m_rig.Window<ExceptionWindow>();
        m_rig.Rig.Loop.Run(window.SaveLog);
        var notice = WaitForNotice();
        Assert.StartsWith("The file could not be saved.", notice.Description!.Text);
    }

    private NotificationWindow WaitForNotice()
    {
        // Steps frames with a short real pause, since file work may need time outside the frame
        // loop. After 2000 rounds it gives up without an error of its own, and the lookup below
        // decides.
        for (int i = 0; i < 2000 && !m_rig.Manager.ActiveInstances.OfType<NotificationWindow>().Any(w => w.IsOpen); i++)
        {
            m_rig.Rig.Step();
            Thread.Sleep(1);
        }
        m_rig.Rig.Step(2);
        return m_rig.Window<NotificationWindow>();
    }

    private static int CountOf(string text, string part)
    {
        int count = 0;
        // Each search starts after the previous match, so matches do not overlap: 160 dashes hold
        // two runs of 80. The part must not be empty, or the search would never move on.
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
            count++;
        return count;
    }
}
