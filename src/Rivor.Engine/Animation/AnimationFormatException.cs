namespace Rivor.Engine.Animation;

/// <summary>A controller or clip file that cannot be used; the message names the file (and the line when known).</summary>
public sealed class AnimationFormatException : FormatException
{
    public AnimationFormatException(string file, string message, Exception? inner = null)
        : base($"{file}: {message}", inner)
    {
        File = file;
    }

    public string File { get; }
}
