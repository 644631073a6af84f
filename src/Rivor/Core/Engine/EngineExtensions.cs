using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

public static class EngineExtensions
{
    public static Transform SetLocalScale(this Transform transform, float scale)
    {
        transform.LocalScale = new Vector3(scale, scale, scale);
        return transform;
    }

    /// <summary>Makes <paramref name="target"/> a member of <paramref name="group"/> with the group switched off meanwhile, so it does not rearrange its toggles.</summary>
    public static void AddToggle(this ToggleGroup group, Toggle target)
    {
        bool enabled = group.Enabled;
        group.Enabled = false;
        target.Group = group;
        group.Enabled = enabled;
    }
}
