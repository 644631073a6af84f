namespace Rivor;

/// <summary>How the load of a level's scene ended; the name appears in the failure message.</summary>
public enum LevelSceneLoadStatus
{
    None = 0,
    Succeeded = 1,
    Failed = 2,
}
