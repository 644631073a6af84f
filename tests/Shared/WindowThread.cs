using System.Collections.Concurrent;

namespace Rivor.Testing;

/// <summary>
/// A thread of its own for a window, because an OpenGL context belongs to the thread that made it: the window opens
/// there and all work on it runs there, one piece at a time. When the window did not open the thread runs nothing:
/// raylib called without a window ends the whole test process, so every caller gets the opening's failure instead.
/// </summary>
public sealed class WindowThread<TWindow> : IDisposable where TWindow : class
{
    private readonly BlockingCollection<Action> m_work = new();
    private readonly TWindow? m_window;
    private readonly Exception? m_openFailure;

    public WindowThread(string name, Func<TWindow> open)
    {
        using var opened = new ManualResetEventSlim();
        TWindow? window = null;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                window = open();
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                opened.Set();
            }

            if (failure is not null)
                return;
            foreach (var work in m_work.GetConsumingEnumerable())
                work();
        })
        { IsBackground = true, Name = name };
        thread.Start();
        Bounded.Wait(opened, $"Opening the window of thread '{name}'");
        m_window = window;
        m_openFailure = failure;
    }

    /// <summary>Runs <paramref name="work"/> on the window's thread and returns its result or throws its failure.</summary>
    public T Run<T>(Func<TWindow, T> work)
    {
        if (m_openFailure is not null)
            throw new InvalidOperationException("The test window did not open.", m_openFailure);

        T result = default!;
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        m_work.Add(() =>
        {
            try
            {
                result = work(m_window!);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        });
        Bounded.Wait(done, "Work on the test window");
        if (failure is not null)
            throw new AggregateException(failure).Flatten().InnerException!;
        return result;
    }

    /// <summary>Ends the thread once the work already given has run.</summary>
    public void Dispose() => m_work.CompleteAdding();
}
