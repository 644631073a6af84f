namespace Rivor.Engine.Platform;

/// <summary>The severity of an engine log message.</summary>
public enum LogType
{
    Info,
    Warning,
    Error,
    Exception,
}
