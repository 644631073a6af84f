namespace Rivor;

/// <summary>The pool of <see cref="SelectionWindow"/>s.</summary>
public sealed class SelectionWindowPool : WindowsPool<SelectionWindow>
{
}
