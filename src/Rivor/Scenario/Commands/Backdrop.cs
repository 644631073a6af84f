using Rivor.AssetsManagment;

namespace Rivor.Game.Commands;

/// <summary>The backdrop card: a full-screen picture with a text over it for a while (chapter titles).</summary>
public sealed class Backdrop : Command, IPreloadableCommand
{
    public const float DefaultDuration = 5f;

    public Backdrop(int line, bool isXml, IBackdropBgAssetKey bgRef, string text = "", float? duration = null) : base(line)
    {
        IsXml = isXml;
        BgRef = bgRef;
        Text = text;
        Duration = duration ?? DefaultDuration;
    }

    /// <summary>With <see cref="IsXml"/> a backdrop text id, else a string expression.</summary>
    public string Text { get; }
    public bool IsXml { get; }
    public IBackdropBgAssetKey BgRef { get; }
    public float Duration { get; }

    public IAssetKey[] UsingResources() => new IAssetKey[] { BgRef };
}
