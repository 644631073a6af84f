using System.Runtime.ExceptionServices;

namespace Rivor.Engine.Raylib;

/// <summary>
/// The window opened on a thread of its own: the thread makes the window, its context and the devices behind it, then
/// lets the context go, so that the thread that draws can take it.
/// </summary>
internal sealed class AsideOpening
{
    private readonly Thread m_thread;
    private readonly ManualResetEventSlim m_ended = new();
    private ExceptionDispatchInfo? m_failure;
    private GlxContext m_context;
    private bool m_handedOver;

    /// <param name="open">Opens the window with its context current on the opening thread.</param>
    /// <param name="undo">Closes a window whose context could not be let go.</param>
    public AsideOpening(Action open, Action undo)
    {
        m_thread = new Thread(() => Run(open, undo)) { Name = "Window opening", IsBackground = true };
        m_thread.Start();
    }

    public bool HasEnded => m_ended.IsSet;

    private void Run(Action open, Action undo)
    {
        try
        {
            open();
            m_handedOver = GlxContext.TryRelease(out m_context);
            if (!m_handedOver)
                undo();
        }
        catch (Exception e)
        {
            m_failure = ExceptionDispatchInfo.Capture(e);
        }
        finally
        {
            m_ended.Set();
        }
    }

    /// <summary>
    /// Waits for the opening; true when its context is now current on the calling thread, false when it could not be
    /// handed over (the window was closed again: open it on the calling thread). Throws what the opening threw.
    /// </summary>
    public bool TakeOver()
    {
        m_ended.Wait();
        m_thread.Join();
        m_failure?.Throw();
        if (!m_handedOver)
            return false;
        if (!m_context.TryAdopt())
            throw new Backend.DisplayUnavailableException("The window opened, but its OpenGL context could not be moved to the thread that draws.");
        return true;
    }
}
