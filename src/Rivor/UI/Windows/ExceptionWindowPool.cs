namespace Rivor;

/// <summary>The pool of <see cref="ExceptionWindow"/>s.</summary>
public sealed class ExceptionWindowPool : WindowsPool<ExceptionWindow>
{
}
