using Rivor.Engine.Scenes;

namespace Rivor;

public static partial class SettingsTemplate
{
    private static GameObject BuildClassic(Transform? parent) => BuildModern(parent);
}
