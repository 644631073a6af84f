using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>The development logger: every operation does nothing in a release of the game.</summary>
public static class DevLogger
{
    public static void Log(string msg, bool withStack = false) { }

    public static void Log(string msg, EngineObject? context, bool withStack = false) { }

    public static void Log(string msg, EngineObject? context, LogType logType, bool withStack = false) { }

    public static void LogException(Exception ex, EngineObject? context = null) { }
}
