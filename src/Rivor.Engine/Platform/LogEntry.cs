namespace Rivor.Engine.Platform;

/// <summary>One message of the engine log as its listeners receive it.</summary>
/// <param name="Type">Severity.</param>
/// <param name="Message">The message; for an exception its type name and message.</param>
/// <param name="StackTrace">Where it came from; empty when not captured.</param>
/// <param name="Time">When it was logged (UTC).</param>
/// <param name="Context">The object the message is about, if the caller named one.</param>
/// <param name="Exception">The logged exception for <see cref="LogType.Exception"/>.</param>
public sealed record LogEntry(
    LogType Type,
    string Message,
    string StackTrace,
    DateTime Time,
    object? Context = null,
    Exception? Exception = null);
