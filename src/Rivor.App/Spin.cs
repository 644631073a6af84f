using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor.App;

/// <summary>Turns its object at a steady rate.</summary>
internal sealed class Spin : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() => Transform.LocalRotation += DegreesPerSecond * Time.DeltaTime;
}
