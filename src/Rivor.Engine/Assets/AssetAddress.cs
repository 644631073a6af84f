namespace Rivor.Engine.Assets;

/// <summary>Rules for asset addresses: relative paths with "/" separators that stay inside their root.</summary>
public static class AssetAddress
{
    /// <summary>False for rooted or drive paths, backslashes, NUL, empty segments and ".." segments.</summary>
    public static bool IsSafe(string address)
    {
        if (string.IsNullOrEmpty(address) || address[0] == '/' || address.Contains('\\') || address.Contains('\0')
            || (address.Length > 1 && address[1] == ':'))
            return false;
        foreach (var segment in address.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == "..")
                return false;
        return true;
    }

    /// <summary>The folder part of an address ("" at the root).</summary>
    public static string FolderOf(string address)
    {
        var slash = address.LastIndexOf('/');
        return slash < 0 ? "" : address[..slash];
    }
}
