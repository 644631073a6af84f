using Rivor.Engine;

namespace Rivor.Game;

/// <summary>A speaker of the text box: id, translated name and the text colours of both layouts.</summary>
public sealed class Narrator
{
    public static readonly Color32 DefaultAdvColor = new(78, 50, 43, 255);
    public static readonly Color32 DefaultNvlColor = new(141, 94, 85, 255);

    public Narrator(string id, SingleTranslation name, Color32? advColor, Color32? nvlColor, bool simpleRenderer)
    {
        Id = id;
        Name = name;
        AdvColor = advColor ?? DefaultAdvColor;
        NvlColor = nvlColor ?? DefaultNvlColor;
        SimpleRenderer = simpleRenderer;
    }

    public string Id { get; }
    public SingleTranslation Name { get; }
    public Color32 AdvColor { get; }
    public Color32 NvlColor { get; }
    public bool SimpleRenderer { get; }
}
