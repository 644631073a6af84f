using Rivor.Engine.Scenes;

namespace Rivor.Engine.Models;

/// <summary>Marks the parameter on the same object as one that eye blinking closes.</summary>
public sealed class EyeBlinkParameter : Component
{
}
