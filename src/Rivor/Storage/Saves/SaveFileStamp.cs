namespace Rivor;

/// <summary>The size and time of a save file when it was read: a file written over or removed since no longer matches.</summary>
internal readonly record struct SaveFileStamp(long Length, DateTime LastWriteUtc)
{
    /// <summary>The stamp of the file now; null when it is gone.</summary>
    public static SaveFileStamp? Of(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? new SaveFileStamp(info.Length, info.LastWriteTimeUtc) : null;
    }
}
