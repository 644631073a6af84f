namespace Rivor;

/// <summary>A data file or archive entry grew past its size cap while it was read.</summary>
public sealed class DataFileTooLargeException : IOException
{
    public DataFileTooLargeException(string what, long limit)
        : base($"{what} is larger than the allowed {limit} bytes")
    {
        Limit = limit;
    }

    public long Limit { get; }
}
