using Rivor.Engine.Scenes;

namespace Rivor.Engine.Audio;

/// <summary>
/// The ears of the scene. The game's sound is not placed in space, so the listener only marks where the one
/// listener of the application lives; every source is heard at its own volume wherever it is.
/// </summary>
public sealed class AudioListener : Component
{
}
