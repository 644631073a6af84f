namespace Rivor.Engine.Text;

/// <summary>
/// One picture of a sprite asset: its pixel rectangle in the asset's texture (x, y from the top-left), its
/// height relative to the font size and its advance relative to its drawn width.
/// </summary>
public sealed record TextSprite(string Name, int X, int Y, int Width, int Height, float Scale = 1f, float AdvanceScale = 1f)
{
    internal float AdvanceFactor(float fontSize) => Width * (fontSize * Scale) / Math.Max(1, Height) * AdvanceScale;
}
