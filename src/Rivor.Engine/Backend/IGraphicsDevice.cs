using System.Numerics;

namespace Rivor.Engine.Backend;

/// <summary>
/// The drawing half of a backend. Pixels are RGBA bytes in rows from the bottom up (as textures are sampled), and
/// positions are world units mapped onto the viewport by <see cref="SetView"/>. All calls come from the frame loop's thread.
/// </summary>
public interface IGraphicsDevice : IDisposable
{
    /// <summary>Largest texture side the device accepts.</summary>
    int MaxTextureSize { get; }

    /// <summary>The driver's vendor, renderer and version strings, as far as the device can tell them.</summary>
    RendererInfo Renderer => RendererInfo.Unknown;

    /// <summary>Size of the window's back buffer in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color32> pixels, SamplerState sampler);

    /// <summary>Replaces all pixels of a texture (same size as when it was made).</summary>
    void UpdateTexture(TextureHandle texture, ReadOnlySpan<Color32> pixels);

    /// <summary>Replaces the pixels of one rectangle of a texture; <paramref name="pixels"/> holds its rows, bottom-up.</summary>
    void UpdateTextureRegion(TextureHandle texture, PixelRect area, ReadOnlySpan<Color32> pixels);

    /// <summary>
    /// Makes a texture of one coverage byte per pixel (rows bottom-up) that samples as white with the byte as its
    /// alpha: glyph atlases, at a fraction of the memory of <see cref="CreateTexture"/>.
    /// </summary>
    TextureHandle CreateCoverageTexture(int width, int height, ReadOnlySpan<byte> coverage, SamplerState sampler);

    /// <summary>Replaces the coverage of one rectangle of a coverage texture; <paramref name="coverage"/> holds its rows, bottom-up.</summary>
    void UpdateCoverageRegion(TextureHandle texture, PixelRect area, ReadOnlySpan<byte> coverage);

    void SetSampler(TextureHandle texture, SamplerState sampler);

    void DestroyTexture(TextureHandle texture);

    RenderTargetHandle CreateRenderTarget(int width, int height, SamplerState sampler);

    /// <summary>The texture a render target draws into, for sampling it in later draws.</summary>
    TextureHandle GetRenderTargetTexture(RenderTargetHandle target);

    void DestroyRenderTarget(RenderTargetHandle target);

    /// <summary>Copies pixels of a target (the screen when <see cref="RenderTargetHandle.Screen"/>) into <paramref name="destination"/>, rows bottom-up.</summary>
    void ReadPixels(RenderTargetHandle target, PixelRect area, Span<Color32> destination);

    /// <summary>Compiles a GLSL <c>#version 330</c> program; throws <see cref="ShaderCompileException"/> when it does not compile.</summary>
    ShaderHandle CompileShader(string name, string vertexSource, string fragmentSource);

    void DestroyShader(ShaderHandle shader);

    /// <summary>Starts drawing a frame to the screen.</summary>
    void BeginFrame();

    /// <summary>Finishes the frame and shows it.</summary>
    void EndFrame();

    /// <summary>Directs the following draws to a target; the viewport becomes the whole target and the scissor is cleared.</summary>
    void SetTarget(RenderTargetHandle target);

    RenderTargetHandle CurrentTarget { get; }

    /// <summary>The pixel rectangle of the current target that draws land in.</summary>
    void SetViewport(PixelRect viewport);

    /// <summary>The world rectangle shown in the viewport (y up).</summary>
    void SetView(Vector2 min, Vector2 max);

    /// <summary>Limits drawing to a pixel rectangle of the current target; null lifts the limit.</summary>
    void SetScissor(PixelRect? scissor);

    /// <summary>Fills the current viewport with a colour.</summary>
    void Clear(Color color);

    void Draw(in DrawCall call, ReadOnlySpan<Quad> quads);

    /// <summary>Sends queued draws to the target now.</summary>
    void Flush();
}
