namespace Rivor;

public abstract partial class SettingsC
{
    /// <summary>One size the display offers, with the refresh rates it offers it at.</summary>
    public sealed record ResolutionInfo(int Width, int Height, List<int> RefreshRates)
    {
        public bool WidthHeightEquals(ResolutionInfo other) => Width == other.Width && Height == other.Height;

        public override string ToString() => $"{Width}x{Height}";
    }
}
