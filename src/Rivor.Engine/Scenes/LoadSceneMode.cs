namespace Rivor.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene (but the one that survives loads) and load the new one.</summary>
    Single,

    /// <summary>Load the new scene on top of the loaded ones.</summary>
    Additive,
}
