namespace Rivor;

/// <summary>The pool of <see cref="ConfirmWindow"/>s.</summary>
public sealed class ConfirmWindowPool : WindowsPool<ConfirmWindow>
{
}
