using System.Numerics;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Window;

/// <summary>
/// Whole scenes (camera, sprite renderers, a material) drawn by the scene renderer on the raylib device. These build
/// objects in the current loop, so they run with the other engine tests; the window is the shared one.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class SceneWindowTests : IClassFixture<WindowFixture>
{
    private const string GradientSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform float _Strength;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragTexCoord.x * _Strength, 0.0, 1.0 - fragTexCoord.x, 1.0); }
        """;

    private static readonly Color32 s_red = new(255, 0, 0);
    private static readonly Color32 s_green = new(0, 255, 0);

    private readonly WindowFixture m_window;

    public SceneWindowTests(WindowFixture window) => m_window = window;

    [WindowFact]
    public void Sprites_sort_and_a_material_shades_its_sprite()
    {
        var loop = new FrameLoop().MakeCurrent();
        // 18 units tall on 180 pixels with the world origin at the bottom-left corner: 10 pixels per unit.
        WindowFixture.AddCornerCamera(18);

        // Red 4x4 units centred on (6, 4); green on top of its right half, drawn first in the hierarchy but ordered above.
        var green = AddSprite("green", s_green, new Vector3(9, 4, 0));
        green.SortingOrder = 1;
        AddSprite("red", s_red, new Vector3(6, 4, 0));
        var band = AddSprite("band", new Color32(255, 255, 255), new Vector3(16, 14, 0));
        band.Transform.LocalScale = new Vector3(5, 0.5f, 1);
        var material = new Material(Shader.Create("window-test/gradient", GradientSource));
        material.SetFloat("_Strength", 1f);
        band.Material = material;

        var picture = m_window.RenderScenes(loop);

        // Screen rows count from the top: world y 4 is row 140.
        Assert.Equal(s_red, picture[50, 140]);
        Assert.Equal(s_green, picture[75, 140]);
        Assert.Equal(s_green, picture[100, 140]);
        Assert.Equal(new Color32(0, 0, 0), picture[200, 140]);
        // The band spans x 60..259 at row 40: blue at its left end, red at its right end.
        var left = picture[62, 40];
        var right = picture[257, 40];
        Assert.True(left.B > 240 && left.R < 15, $"left end {left}");
        Assert.True(right.R > 240 && right.B < 15, $"right end {right}");
    }

    private static SpriteRenderer AddSprite(string name, Color32 colour, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var renderer = go.AddComponent<SpriteRenderer>();
        var texture = new Texture2D(4, 4, Enumerable.Repeat(colour, 16).ToArray()) { Name = name };
        renderer.Sprite = Sprite.Create(texture, 1);
        return renderer;
    }
}
