using Rivor.Engine.Backend;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Rendering;

/// <summary>
/// Something a draw can sample: a picture (<see cref="Texture2D"/>) or a render target (<see cref="RenderTexture"/>).
/// The device copy is made on first use by a device, so textures can be built before any window exists.
/// </summary>
public abstract class Texture : EngineObject
{
    private FilterMode m_filterMode = FilterMode.Bilinear;
    private WrapMode m_wrapMode = WrapMode.Clamp;

    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode FilterMode
    {
        get => m_filterMode;
        set
        {
            if (m_filterMode == value)
                return;
            m_filterMode = value;
            OnSamplerChanged();
        }
    }

    public WrapMode WrapMode
    {
        get => m_wrapMode;
        set
        {
            if (m_wrapMode == value)
                return;
            m_wrapMode = value;
            OnSamplerChanged();
        }
    }

    public SamplerState Sampler => new(m_filterMode, m_wrapMode);

    /// <summary>The texture's handle on <paramref name="device"/>, created or refreshed as needed.</summary>
    internal abstract TextureHandle GetHandle(IGraphicsDevice device);

    private protected abstract void OnSamplerChanged();

    // The backend looks up a material's textures on itself, while the scenes go through the device standing in front
    // of it: a texture made through that front device is the same texture behind it.
    private protected static bool MadeFor(IGraphicsDevice? home, IGraphicsDevice device) =>
        ReferenceEquals(home, device) || (home is Hosting.SkippingGraphicsDevice front && ReferenceEquals(front.Inner, device));

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        ReleaseDeviceResources();
        IsDestroyed = true;
    }

    private protected abstract void ReleaseDeviceResources();

    private protected static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture must be at least 1x1, not {width}x{height}.");
        if ((long)width * height > int.MaxValue / 4)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width}x{height} is too large.");
    }
}
