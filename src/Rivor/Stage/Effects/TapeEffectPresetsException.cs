namespace Rivor.Game;

/// <summary>The tape presets file cannot be read; the message names the file and line.</summary>
public sealed class TapeEffectPresetsException : Exception
{
    public TapeEffectPresetsException(string file, int line, string message, Exception? inner = null)
        : base($"{file} line {line}: {message}", inner)
    {
        File = file;
        Line = line;
    }

    public string File { get; }

    public int Line { get; }
}
