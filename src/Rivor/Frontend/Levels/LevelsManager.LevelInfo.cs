using Rivor.Engine.Scenes;

namespace Rivor;

public static partial class LevelsManager
{
    /// <summary>One loaded level.</summary>
    internal sealed class LevelInfo
    {
        public LevelInfo(Level level, ILevelSceneLoad? handle, LoadSceneMode mode, Action? onUnload)
        {
            Level = level;
            Handle = handle;
            Mode = mode;
            OnUnload = onUnload;
        }

        public Level Level { get; }

        /// <summary>The scene's load; none for the scene that was active when the manager initialised.</summary>
        public ILevelSceneLoad? Handle { get; set; }

        public bool HandleIsValid => Handle is not null;

        public LoadSceneMode Mode { get; }

        /// <summary>The <see cref="LevelLoadArgs.AfterLevelUnloaded"/> of the load that made this record.</summary>
        public Action? OnUnload { get; }
    }
}
