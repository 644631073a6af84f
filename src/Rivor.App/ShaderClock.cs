using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.App;

/// <summary>Feeds the time since start-up to a material's "_Time".</summary>
internal sealed class ShaderClock : Component
{
    public Material? Material { get; set; }

    protected override void Update() => Material?.SetFloat("_Time", (float)Time.TimeSinceStart);
}
