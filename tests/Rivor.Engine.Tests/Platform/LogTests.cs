/*
 * Follows four log calls from the static Log to a recording listener and checks what each entry
 * carries. A second listener that throws is registered beside it, to show that its fault reaches
 * neither the caller nor the recorder. Both are removed in a finally block, because Log outlives
 * the test.
 */
using Rivor.Engine.Platform;

namespace Rivor.Engine.Tests.Platform;

public sealed class LogTests
{
    [Fact]
    public void Listeners_receive_type_message_trace_and_time_and_a_failing_listener_harms_no_one()
    {
        // Log is shared by the process, so the unique marker keeps entries from other code out of
        // the list.
        string marker = Guid.NewGuid().ToString("N");
        var received = new List<LogEntry>();
        void Record(LogEntry e)
        {
            if (e.Message.Contains(marker))
            {
                received.Add(e);
            }
        }

        static void Broken(LogEntry e) => throw new InvalidOperationException("listener fault");

        // Registered ahead of Record, so Record gets entries only if delivery goes on after a
        // throw.
        Log.AddListener(Broken);
        Log.AddListener(Record);
        try
        {
            var before = DateTime.UtcNow;
            Log.Info("info " + marker);
            Log.Warning("warning " + marker, this);
            Log.Error("error " + marker);
            try
            {
                throw new InvalidDataException("bad " + marker, new IOException("inner"));
            }
            catch (Exception e)
            {
                Log.Exception(e, "context");
            }

            Assert.Equal([LogType.Info, LogType.Warning, LogType.Error, LogType.Exception], received.Select(e => e.Type));
            Assert.Same(this, received[1].Context);
            Assert.Contains(nameof(Listeners_receive_type_message_trace_and_time_and_a_failing_listener_harms_no_one), received[2].StackTrace);
            // The message takes the exception's short type name without its namespace; the inner
            // exception shows up in the trace.
            Assert.Equal("InvalidDataException: bad " + marker, received[3].Message);
            Assert.Contains("inner", received[3].StackTrace);
            Assert.IsType<InvalidDataException>(received[3].Exception);
            Assert.All(received, e => Assert.InRange(e.Time, before, DateTime.UtcNow));
        }
        finally
        {
            Log.RemoveListener(Broken);
            Log.RemoveListener(Record);
        }

        // The count stays at 4 because Record is no longer registered.
        Log.Info("after " + marker);
        Assert.Equal(4, received.Count);
    }
}
