using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

public static partial class InputManager
{
    public static void AddSelectableToAutoSelectionList(ISelectableElement selectable)
    {
        lock (s_selectablesLock)
            if (!Selectables.Contains(selectable))
                Selectables.Add(selectable);
    }

    public static bool RemoveSelectableFromAutoSelectionList(ISelectableElement selectable)
    {
        lock (s_selectablesLock)
            return Selectables.Remove(selectable);
    }

    /// <summary>
    /// Selects the most recently added interactable candidate that navigation can reach, unless something is
    /// selected or auto-selection is off.
    /// </summary>
    public static void SelectSomething()
    {
        if (!AllowAutoSelection || HasSelection())
            return;
        lock (s_selectablesLock)
        {
            for (int i = Selectables.Count - 1; i >= 0; i--)
            {
                var candidate = Selectables[i];
                if (candidate.IsDestroyed)
                {
                    Selectables.RemoveAt(i);
                    continue;
                }
                if (candidate.IsInteractable() && FocusScope.NavigationReaches(candidate.GameObject))
                {
                    RedirectSelection(candidate.GameObject, false);
                    return;
                }
            }
        }
    }

    /// <summary>True while a selection change runs or waits for its turn.</summary>
    internal static bool SelectionPending => SelectionTurn.OfCurrentLoop.Taken;

    public static void ResetSelection() => RedirectSelection(null, true);

    public static Task ResetSelection_Task() => RedirectSelection_Task(null, true);

    public static bool HasSelection() => TryGetCurrentSelection(out _);

    public static bool TryGetCurrentSelection(out GameObject? result)
    {
        if (SelectionSystem is { Exists: true } system && system.SelectedObject is { } selected && selected.IsAlive() && selected.ActiveInHierarchy)
        {
            result = selected;
            return true;
        }
        result = null;
        return false;
    }

    public static bool SelectionIs<T>() where T : class =>
        TryGetCurrentSelection(out var selected) && selected!.GetComponent<T>() is not null;

    /// <summary>Starts a selection change without waiting for it; failures are not reported to the caller.</summary>
    public static void RedirectSelection(GameObject? target, bool allowNullGO) =>
        _ = FrameLoop.Current.Run(() => RedirectSelection_Task(target, allowNullGO));

    /// <summary>
    /// Changes the selection at the end of a later frame, one change at a time in request order; with
    /// <paramref name="allowNullGO"/> false a missing or inactive target changes nothing.
    /// </summary>
    public static async Task RedirectSelection_Task(GameObject? target, bool allowNullGO)
    {
        var token = s_tokenSource.Token;
        var turn = SelectionTurn.OfCurrentLoop;
        // Waited on without the token so the turn passes straight back to the frame loop; a change whose
        // turn comes after the quit gives it up at once.
        await turn.Mutex.WaitAsync();
        if (token.IsCancellationRequested)
        {
            turn.Mutex.Release();
            return;
        }
        turn.Selecting = true;
        try
        {
            await Frame.EndOfUpdate(token);
            if (!allowNullGO && (!target.IsAlive() || !target.ActiveSelf))
                return;
            var system = SelectionSystem;
            await Frame.EndOfUpdate(token);
            if (system is { Exists: true })
                system.SetSelectedObject(target.IsAlive() ? target : null);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        finally
        {
            turn.Selecting = false;
            turn.Mutex.Release();
        }
    }
}
