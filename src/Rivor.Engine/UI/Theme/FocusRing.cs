using System.Numerics;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI.Theme;

/// <summary>
/// The ring a control shows around itself while it holds the selection: a child picture over the control's rect and
/// a little beyond, made on first use and drawn over the control's own children.
/// </summary>
internal sealed class FocusRing
{
    private static readonly Dictionary<FocusLook, Sprite> s_sprites = new();

    private readonly Image m_image;

    private FocusRing(Image image) => m_image = image;

    public bool Shown => m_image is { IsDestroyed: false } image && image.GameObject.ActiveSelf;

    /// <summary>A ring for <paramref name="control"/>, hidden; none when the control is not laid out by a rect.</summary>
    public static FocusRing? Create(GameObject control)
    {
        if (control.GetComponent<RectTransform>() is null)
            return null;
        var go = new GameObject("focus ring", control.Transform);
        go.AddComponent<RectTransform>().Stretch();
        var image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        go.SetActive(false);
        return new FocusRing(image);
    }

    public void Show(bool state, FocusLook look)
    {
        if (m_image.IsDestroyed)
            return;
        if (state)
            Apply(look);
        if (m_image.GameObject.ActiveSelf == state)
            return;
        // Last among the control's children when it appears, so a caption added since does not hide it.
        if (state)
            m_image.Transform.SetAsLastSibling();
        m_image.GameObject.SetActive(state);
    }

    private void Apply(FocusLook look)
    {
        var sprite = SpriteFor(look);
        if (ReferenceEquals(m_image.Sprite, sprite))
            return;
        m_image.Sprite = sprite;
        m_image.Type = ImageType.Sliced;
        float border = sprite.Texture.Width / 2f - 1f;
        m_image.Border = new Vector4(border);
        m_image.Color = Color.White;
        m_image.RectTransform.OffsetMin = new Vector2(-look.Outset);
        m_image.RectTransform.OffsetMax = new Vector2(look.Outset);
    }

    private static Sprite SpriteFor(FocusLook look)
    {
        lock (s_sprites)
        {
            if (!s_sprites.TryGetValue(look, out var sprite))
                s_sprites[look] = sprite = Paint(look);
            return sprite;
        }
    }

    /// <summary>A square whose outer band is the outline and whose next two lines inward are the contrast colour; its middle is empty.</summary>
    private static Sprite Paint(FocusLook look)
    {
        int band = Math.Max(1, (int)MathF.Round(look.Width));
        const int contrastLines = 2;
        int edge = band + contrastLines + 1;
        int size = 2 * edge + 2;
        var pixels = new Color32[size * size];
        Color32 outline = look.Outline, contrast = look.Contrast;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int d = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y));
                pixels[y * size + x] = d < band ? outline : d < band + contrastLines ? contrast : default;
            }
        return Sprite.Create(new Texture2D(size, size, pixels) { Name = "focus ring" }, 1f);
    }
}
