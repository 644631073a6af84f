using System.Numerics;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Tests.Window;

/// <summary>The picture the post-processing window tests look at: one block of colour before a post-processing camera.</summary>
internal static class BlockScene
{
    /// <summary>
    /// A new current loop with a black corner camera of 18 units that post-processes its picture and an 8 x 6 unit
    /// block of <paramref name="colour"/> in the middle of its 32 x 18 view: pixels 120..199 across, rows 60..119.
    /// </summary>
    public static FrameLoop Make(Color32 colour)
    {
        var loop = new FrameLoop().MakeCurrent();
        var camera = WindowFixture.AddCornerCamera(18);
        camera.GameObject.AddComponent<PostProcessLayer>();
        var block = new GameObject("block");
        block.Transform.Position = new Vector3(16, 9, 0);
        var texture = new Texture2D(8, 6, Enumerable.Repeat(colour, 48).ToArray()) { Name = "block" };
        block.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(texture, 1);
        return loop;
    }
}
