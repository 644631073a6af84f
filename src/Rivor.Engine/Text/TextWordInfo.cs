namespace Rivor.Engine.Text;

/// <summary>A run of letters and digits (with inner apostrophes and hyphens) of a laid-out text.</summary>
public struct TextWordInfo
{
    public int FirstCharacterIndex;
    public int LastCharacterIndex;
    public readonly int CharacterCount => LastCharacterIndex - FirstCharacterIndex + 1;
}
