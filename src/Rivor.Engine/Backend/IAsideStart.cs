namespace Rivor.Engine.Backend;

/// <summary>
/// A backend that can open its window on a thread of its own while the caller goes on with work that needs no window.
/// The caller still owns the window: <see cref="EndStart"/>, called on the caller's thread, makes it usable there.
/// </summary>
public interface IAsideStart
{
    /// <summary>Begins opening the window and its devices and returns at once; false when this backend can only open on the calling thread.</summary>
    bool BeginStart(WindowSettings settings);

    /// <summary>Whether an opening begun with <see cref="BeginStart"/> is still under way on the other thread.</summary>
    bool IsStarting { get; }

    /// <summary>
    /// Waits for the opening, then makes the window and its drawing usable on the calling thread; throws what the
    /// opening threw (a <see cref="DisplayUnavailableException"/> without a display). Does nothing when no opening was begun.
    /// </summary>
    void EndStart();
}
