namespace Rivor;

/// <summary>A value is not plain data (see <see cref="PlainData"/>), so no variable may hold it.</summary>
public sealed class PlainDataException : ArgumentException
{
    public PlainDataException(string message) : base(message)
    {
    }
}
