using Rivor.Engine.Scenes;

namespace Rivor.Engine.Models;

/// <summary>One drawable of a layered model: the part it shows and the colour multiplied into its pixels.</summary>
public sealed class ModelDrawableRenderer : Component
{
    private Color m_color = Color.White;

    public int PartIndex { get; internal set; }

    internal LayeredModel? Model { get; set; }

    public Color Color
    {
        get => m_color;
        set
        {
            if (m_color == value)
                return;
            m_color = value;
            Model?.NotifyVisibleChange();
        }
    }
}
