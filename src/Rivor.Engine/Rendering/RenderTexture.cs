using Rivor.Engine.Backend;

namespace Rivor.Engine.Rendering;

/// <summary>
/// An off-screen picture that cameras draw into and that draws can sample. Its device memory is made on first use;
/// <see cref="Release"/> frees that memory and keeps the object for reuse.
/// </summary>
public sealed partial class RenderTexture : Texture
{
    private int m_width;
    private int m_height;
    private IGraphicsDevice? m_device;
    private RenderTargetHandle m_target;
    private bool m_samplerPending;

    public RenderTexture(int width, int height, int depthBits = 0)
    {
        CheckSize(width, height);
        m_width = width;
        m_height = height;
        DepthBits = depthBits;
        FilterMode = FilterMode.Bilinear;
        Name = "RenderTexture";
    }

    /// <summary>The render texture that <see cref="Texture2D.ReadPixels"/> reads from; null is none.</summary>
    public static RenderTexture? Active { get; set; }

    public override int Width => m_width;

    public override int Height => m_height;

    /// <summary>Kept for callers that ask for a depth buffer; 2D drawing does not use one.</summary>
    public int DepthBits { get; }

    /// <summary>Whether device memory exists for it.</summary>
    public bool IsCreated => m_device is not null && !m_target.IsScreen;

    /// <summary>Whether anything has been drawn into it since it was (re)created.</summary>
    public bool HasContents { get; internal set; }

    /// <summary>Changes the size; existing device memory is released.</summary>
    public void SetSize(int width, int height)
    {
        CheckSize(width, height);
        if (width == m_width && height == m_height)
            return;
        Release();
        m_width = width;
        m_height = height;
    }

    /// <summary>Whether the texture can be drawn into; its device memory is made by the first device that uses it.</summary>
    public bool Create() => !IsDestroyed;

    /// <summary>Frees the device memory; the object stays usable and makes new memory when drawn into again.</summary>
    public void Release() => ReleaseDeviceResources();

    /// <summary>Marks the contents as no longer needed.</summary>
    public void DiscardContents() => HasContents = false;

    /// <summary>Reads pixels back from the device, rows bottom-up; transparent black when nothing was drawn yet.</summary>
    public Color32[] ReadPixels() => ReadPixels(new PixelRect(0, 0, m_width, m_height));

    public Color32[] ReadPixels(PixelRect area)
    {
        var result = new Color32[Math.Max(0, area.Width) * Math.Max(0, area.Height)];
        if (m_device is null || m_target.IsScreen || result.Length == 0)
            return result;
        m_device.ReadPixels(m_target, area, result);
        return result;
    }

    /// <summary>Copies the contents into a new CPU texture.</summary>
    public Texture2D ToTexture2D()
    {
        var texture = new Texture2D(m_width, m_height) { Name = Name };
        texture.SetPixels32(ReadPixels());
        texture.Apply();
        return texture;
    }

    internal RenderTargetHandle GetTarget(IGraphicsDevice device)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (!MadeFor(device) || m_target.IsScreen)
        {
            ReleaseDeviceResources();
            m_device = device;
            m_target = device.CreateRenderTarget(m_width, m_height, Sampler);
            m_samplerPending = false;
        }
        else if (m_samplerPending)
        {
            device.SetSampler(device.GetRenderTargetTexture(m_target), Sampler);
            m_samplerPending = false;
        }

        return m_target;
    }

    /// <summary>The target on the device if it was made there, without making one.</summary>
    internal bool TryGetTarget(IGraphicsDevice device, out RenderTargetHandle target)
    {
        target = MadeFor(device) ? m_target : RenderTargetHandle.Screen;
        return !target.IsScreen;
    }

    // Made again, a target sampled by a material would lose its picture every frame.
    private bool MadeFor(IGraphicsDevice device) => MadeFor(m_device, device);

    internal override TextureHandle GetHandle(IGraphicsDevice device) =>
        IsDestroyed ? TextureHandle.None : device.GetRenderTargetTexture(GetTarget(device));

    private protected override void OnSamplerChanged() => m_samplerPending = true;

    private protected override void ReleaseDeviceResources()
    {
        if (m_device is not null && !m_target.IsScreen)
            m_device.DestroyRenderTarget(m_target);
        m_device = null;
        m_target = RenderTargetHandle.Screen;
        HasContents = false;
        if (ReferenceEquals(Active, this))
            Active = null;
    }

}
