namespace Rivor.Engine.Text;

/// <summary>
/// One page of a laid-out text (a text outside page mode has one page). <see cref="Ascender"/> is the top of
/// the page's first line, <see cref="Baseline"/> that line's baseline and <see cref="Descender"/> the bottom of
/// its last line, in the label's local space (y up).
/// </summary>
public struct TextPageInfo
{
    public int FirstCharacterIndex;
    public int LastCharacterIndex;
    public float Ascender;
    public float Baseline;
    public float Descender;

    /// <summary>Height of the page's lines.</summary>
    public readonly float Height => Ascender - Descender;
}
