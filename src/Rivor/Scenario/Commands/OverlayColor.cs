using Rivor.Engine;

namespace Rivor.Game.Commands;

/// <summary>Fades a full-screen colour in or out.</summary>
public sealed class OverlayColor : Command
{
    public OverlayColor(int line, Color32 color, float fadeDuration, bool skip) : base(line)
    {
        Color = color;
        FadeDuration = fadeDuration;
        Skip = skip;
    }

    public Color32 Color { get; }
    public float FadeDuration { get; }
    /// <summary>The execution does not wait for the fade.</summary>
    public bool Skip { get; }
}
