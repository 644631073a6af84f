using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

public partial class MultiTransition
{
    /// <summary>One look: tints, sprite swaps, and objects shown (or hidden) while the control is hovered.</summary>
    [Serializable]
    public class PresetsGroup
    {
        public ColorTintPreset[]? ColorTintPresets;
        public SpriteSwapPreset[]? SpritePresets;
        public HoverShowerPreset? HoverShowerPreset;
        public HoverShowerPreset? HoverHiderPreset;
    }

    [Serializable]
    public class ColorTintPreset
    {
        public Graphic?[]? Targets;
        public ColorBlock Colors = ColorBlock.DefaultColorBlock;
    }

    [Serializable]
    public class SpriteSwapPreset
    {
        public Image?[]? Targets;
        public bool UseTargetsSpriteAsNormal;
        public bool UseNormalSpriteIfNull;
        public Sprite? NormalSprite;
        public SpriteState Sprites;
    }

    [Serializable]
    public class HoverShowerPreset
    {
        public GameObject?[]? SceneObjects;
        public Component?[]? Behaviours;

        /// <summary>Sets the objects active and the components enabled (or not), changing only what differs.</summary>
        public void Apply(bool state) => HoverLists.Show(SceneObjects, Behaviours, state);
    }
}
