/*
 * Tells Exists whether a file, a directory or either counts.
 */
namespace Rivor;

public static partial class DataManager
{
    public enum PathType
    {
        Any = 0,
        Directory = 1,
        File = 2,
    }
}
