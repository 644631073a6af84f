/*
 * Carries the phase and details of a background change to its handlers. The setters change and
 * return the same instance, so a raiser can chain them into one expression.
 */
using Rivor.EventBus;
using Rivor.Game.Transitions;

namespace Rivor.Game;

/// <summary>Raised with true before a background change and with false after it.</summary>
public sealed class BgIsChanging : IGameEvent, IResettableEvent
{
    public bool IsChanging;
    public bool WithTransition;
    public bool IsAwaited = true;
    public BackgroundTransition? Transition;

    public BgIsChanging SetIsChaning(bool value)
    {
        IsChanging = value;
        return this;
    }

    public BgIsChanging SetWithTransition(bool value)
    {
        WithTransition = value;
        return this;
    }

    public BgIsChanging SetIsAwaited(bool value)
    {
        IsAwaited = value;
        return this;
    }

    public BgIsChanging SetTransition(BackgroundTransition? value)
    {
        Transition = value;
        return this;
    }

    public void Reset()
    {
        IsChanging = false;
        WithTransition = false;
        // Must be true, as in the field initializer, and not the bool default, or a reset event
        // would differ from a new one.
        IsAwaited = true;
        Transition = null;
    }
}
