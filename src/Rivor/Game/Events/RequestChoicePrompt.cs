/*
 * Takes a prompt's options to the handler and brings the chosen index back in the same object, so
 * SelectedIndex has to be read before Reset returns it to -1.
 */
using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Asks the choices to show options as a prompt; the chosen index, or -1 when cancelled, comes back.</summary>
public sealed class RequestChoicePrompt : IGameEvent, IResettableEvent
{
    public List<string> Options = [];
    public int SelectedIndex = -1;
    public float? FadeDuration;
    public bool AllowCancelation = true;

    /// <summary>
    /// Keeps the caller's list itself, not a copy: Reset later empties that same list, and it needs
    /// a list that is not null.
    /// </summary>
    public RequestChoicePrompt SetOptions(List<string> value)
    {
        Options = value;
        return this;
    }

    public RequestChoicePrompt SetSelectedIndex(int value)
    {
        SelectedIndex = value;
        return this;
    }

    public RequestChoicePrompt SetFadeDuration(float? value)
    {
        FadeDuration = value;
        return this;
    }

    public RequestChoicePrompt SetAllowCancelation(bool value)
    {
        AllowCancelation = value;
        return this;
    }

    public void Reset()
    {
        Options.Clear();
        SelectedIndex = -1;
        FadeDuration = null;
        AllowCancelation = true;
    }
}
