/*
 * Checks that the static Clipboard passes text both ways to an attached input source, and holds
 * its own text once detached.
 */
using Rivor.Engine.Headless;
using Rivor.Engine.Input;

namespace Rivor.Engine.Tests.Input;

/// <summary>
/// Clipboard is shared by the whole process, so this class joins a collection whose tests do not
/// run in parallel with each other.
/// </summary>
[Collection(Rivor.Engine.Tests.Platform.ApplicationCollection.Name)]
public class ClipboardTests
{
    [Fact]
    public void The_clipboard_goes_through_the_attached_backend_source_and_keeps_a_local_text_without_one()
    {
        var source = new ScriptedInputSource();
        try
        {
            Clipboard.Attach(source);
            Clipboard.SetText("report");
            Assert.Equal("report", source.GetClipboardText());
            source.SetClipboardText("from the system");
            Assert.Equal("from the system", Clipboard.GetText());

            Clipboard.Attach(null);
            Clipboard.SetText("local");
            Assert.Equal("local", Clipboard.GetText());
            Assert.Equal("from the system", source.GetClipboardText());
        }
        finally
        {
            // Detaches even after a failed assertion, so later tests do not reach this source.
            Clipboard.Attach(null);
        }
    }
}
