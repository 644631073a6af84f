using System.Runtime.InteropServices;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;

namespace Rivor;

public sealed partial class QuitManager
{
    private PosixSignalRegistration? m_terminateSignal;
    private int m_terminateRequests;

    /// <summary>
    /// The system asks the game to end (a logout, a shutdown, a kill): the game quits as an unprompted <see cref="Quit"/>
    /// does, so its continue save is written, instead of dying at once. A second request while that quit runs takes
    /// the signal's own way out.
    /// </summary>
    private void ListenForTermination()
    {
        if (m_terminateSignal is not null)
            return;
        var loop = FrameLoop.Current;
        try
        {
            m_terminateSignal = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                if (Interlocked.Increment(ref m_terminateRequests) > 1)
                    return;
                context.Cancel = true;
                loop.Context.Post(_ => Terminate(), null);
            });
        }
        catch (PlatformNotSupportedException)
        {
        }
    }

    private void StopListeningForTermination()
    {
        m_terminateSignal?.Dispose();
        m_terminateSignal = null;
    }

    /// <summary>Quits without asking, even over an open confirmation: the system does not wait for an answer.</summary>
    internal void Terminate()
    {
        if (IsQuitting)
            return;
        Log.Info("The system asked the game to end; it quits");
        _ = StartSequence(false);
    }
}
