namespace Rivor.Engine.UI.Theme;

/// <summary>
/// How a control that holds the selection shows it: a ring around it, <see cref="Width"/> pixels of
/// <see cref="Outline"/> with a line of <see cref="Contrast"/> inside, so it reads on light and dark screens alike.
/// </summary>
public sealed record FocusLook(Color Outline, Color Contrast, float Width, float Outset)
{
    /// <summary>The look of controls no theme has styled: dark gold with a white line.</summary>
    public static readonly FocusLook Default = new(new Color32(196, 140, 40), Color.White, 3f, 3f);
}
