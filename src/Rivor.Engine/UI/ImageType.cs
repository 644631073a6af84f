namespace Rivor.Engine.UI;

/// <summary>How an <see cref="Image"/> lays its sprite into its rectangle.</summary>
public enum ImageType
{
    /// <summary>Stretched over the rectangle.</summary>
    Simple,

    /// <summary>Corners kept at their size, edges and centre stretched (see <see cref="Image.Border"/>).</summary>
    Sliced,

    /// <summary>Only a part shown, from <see cref="Image.FillOrigin"/> by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}
