/*
 * Assembles the start-up scene from game objects, components and the assets handed in. Build sets
 * up the main camera, then has BuildOffscreenView make a second scene whose camera fills a render
 * texture, which Build shows as an ordinary sprite. Layer 31 keeps the two scenes apart: the main
 * camera masks it out and the offscreen camera sees nothing else. Place and Text do the repeated
 * work of making one sprite or text object.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;

namespace Rivor.App;

/// <summary>
/// The picture shown at start-up: the emblem as a sprite, a little scene drawn into a render texture and shown
/// enlarged, a band drawn with a gradient shader, and lines of text in Latin and Cyrillic.
/// </summary>
internal static class StartPicture
{
    /// <summary>
    /// A bit index for culling masks: 1 &lt;&lt; 31 selects just this layer, and its complement,
    /// 0x7FFFFFFF, selects layers 0 to 30.
    /// </summary>
    private const int OffscreenLayer = 31;

    /// <summary>
    /// The blend runs along x, shifted by a wave of at most 0.12 that varies with y and _Time: at x
    /// 0.5, t moves between 0.38 and 0.62. The clamp keeps t within 0 to 1 near the edges, so mix
    /// stays between the two colours.
    /// </summary>
    private const string GradientShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _ColorA;
        uniform vec4 _ColorB;
        uniform float _Time;
        out vec4 finalColor;
        void main()
        {
            float t = clamp(fragTexCoord.x + 0.12 * sin(_Time * 1.5 + fragTexCoord.y * 6.2831), 0.0, 1.0);
            finalColor = texture(texture0, fragTexCoord) * fragColor * mix(_ColorA, _ColorB, t);
        }
        """;

    /// <summary>
    /// With animated false neither ShaderClock nor Spin is added, so the picture stands still.
    /// </summary>
    public static void Build(StartPictureAssets assets, bool animated = true)
    {

        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.Position = new Vector3(0, 0, -10);
        var camera = main.AddComponent<Camera>();
        camera.OrthographicSize = 3.6f;
        camera.BackgroundColor = new Color(0.07f, 0.08f, 0.13f);
        camera.CullingMask = ~(1 << OffscreenLayer);

        var emblemSprite = Sprite.Create(assets.Emblem, 100);
        Place("Emblem", emblemSprite, new Vector3(-4.1f, 0.9f, 0), 1.6f);

        var view = BuildOffscreenView(assets.Card, emblemSprite, animated);
        var screen = Place("Render texture view", Sprite.Create(view, 40), new Vector3(2.9f, 0.9f, 0), 1f);
        screen.SortingOrder = 1;

        // Sixteen white pixels fill the 4x4 texture; the shader multiplies by the texture's
        // colour, so white leaves the gradient unchanged.
        var white = new Texture2D(4, 4, Enumerable.Repeat(new Color32(255, 255, 255), 16).ToArray()) { Name = "white" };
        white.Apply();
        var material = new Material(Shader.Create("Startup/Gradient", GradientShader));
        material.SetColor("_ColorA", new Color(0.95f, 0.55f, 0.25f));
        material.SetColor("_ColorB", new Color(0.25f, 0.45f, 0.95f));
        var band = Place("Gradient band", Sprite.Create(white, 4), new Vector3(0, -1.55f, 0), 1f);
        band.Transform.LocalScale = new Vector3(11f, 0.5f, 1);
        band.Material = material;
        // The clock gets the same material instance as the band, so the _Time it sets reaches the
        // band's shader.
        if (animated)
            band.GameObject.AddComponent<ShaderClock>().Material = material;

        var sans = assets.Sans;
        Text("Title", sans, "<b>Rivor</b>", new Vector3(0, 2.85f, 0), 0.6f, new Color(0.96f, 0.8f, 0.4f));
        Text("Greeting", sans,
            "Latin, <i>Cyrillic</i> and CJK: Съешь же ещё этих мягких французских булок, да выпей чаю. <color=#F2C45A>漢字かな</color>",
            new Vector3(0, -2.35f, 0), 0.28f, Color.White);
        Text("Hint", sans, "<alpha=#B0>Esc quits.</alpha>", new Vector3(0, -3.2f, 0), 0.2f, new Color(0.7f, 0.72f, 0.8f));
    }

    /// <summary>A small scene far to the right, seen only by its own camera, which draws it into a 160x90 texture.</summary>
    private static RenderTexture BuildOffscreenView(Texture2D card, Sprite emblemSprite, bool animated)
    {
        var target = new RenderTexture(160, 90) { Name = "Offscreen view", FilterMode = FilterMode.Point };
        var cameraObject = new GameObject("Offscreen Camera") { Layer = OffscreenLayer };
        cameraObject.Transform.Position = new Vector3(100, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = -5;
        camera.OrthographicSize = 0.45f;
        camera.TargetTexture = target;
        camera.CullingMask = 1 << OffscreenLayer;
        camera.BackgroundColor = new Color(0.15f, 0.2f, 0.3f);

        // Sets the filter on the caller's own texture object, not on a copy.
        card.FilterMode = FilterMode.Point;
        var landscape = Place("Card", Sprite.Create(card, 100), new Vector3(100, 0, 0), 2.6f);
        // Place does not set a layer, so it is set here; without it the offscreen camera's mask
        // would skip the card.
        landscape.GameObject.Layer = OffscreenLayer;
        var spinner = Place("Spinner", emblemSprite, new Vector3(100.45f, 0.12f, 0), 0.35f);
        spinner.GameObject.Layer = OffscreenLayer;
        spinner.SortingOrder = 1;
        if (animated)
            spinner.GameObject.AddComponent<Spin>();
        return target;
    }

    /// <summary>
    /// Scales x and y alike and keeps z at 1; the renderer is returned so that callers can set
    /// layer, order or material afterwards.
    /// </summary>
    private static SpriteRenderer Place(string name, Sprite sprite, Vector3 position, float scale)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        return renderer;
    }

    /// <summary>A rich-text line in a box 11.8 units wide, centred on <paramref name="position"/>, left aligned.</summary>
    private static void Text(string name, RichTextFont font, string text, Vector3 position, float size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        // The box height follows the font size: 0.6 for the title gives 1.56.
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(11.8f, size * 2.6f);
        var label = go.AddComponent<TextLabel>();
        label.Font = font;
        label.FontSize = size;
        label.Text = text;
        label.Color = color;
        label.SortingLayerName = "UI";
    }
}
