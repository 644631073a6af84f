using Rivor.Engine;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>Colour steps shared by the tint transitions.</summary>
internal static class TransitionColors
{
    /// <summary>Fades every graphic to the state's colour times the multiplier (alpha too); unknown states are opaque black.</summary>
    public static void Apply(IEnumerable<Graphic?> graphics, ColorBlock colors, SelectableStateCallback.SelectionState state, bool instant)
    {
        var color = colors.ColorFor((SelectionState)state) * colors.ColorMultiplier;
        foreach (var graphic in graphics)
            if (graphic is { IsDestroyed: false })
                graphic.CrossFadeColor(color, instant ? 0f : colors.FadeDuration, ignoreTimeScale: true, useAlpha: true);
    }

    /// <summary>Puts every graphic back to white at once.</summary>
    public static void Clear(IEnumerable<Graphic?> graphics)
    {
        foreach (var graphic in graphics)
            if (graphic is { IsDestroyed: false })
                graphic.CrossFadeColor(Color.White, 0f, ignoreTimeScale: true, useAlpha: true);
    }
}
