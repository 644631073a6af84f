using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>Marks its object's own bounds as part of its tree's bounds.</summary>
public sealed class ScalerBoundsSource : Component
{
}
