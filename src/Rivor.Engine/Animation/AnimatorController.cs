using Rivor.Engine.Assets;

namespace Rivor.Engine.Animation;

/// <summary>A state machine of layers and parameters, loaded from a controller file; animators play it.</summary>
public sealed class AnimatorController : Asset
{
    public AnimatorController(string name, IReadOnlyList<AnimatorControllerParameter> parameters,
        IReadOnlyList<AnimatorControllerLayer> layers) : base(name)
    {
        Parameters = parameters;
        Layers = layers;
    }

    public IReadOnlyList<AnimatorControllerParameter> Parameters { get; }

    public IReadOnlyList<AnimatorControllerLayer> Layers { get; }
}
