using Rivor.Engine.Backend;

namespace Rivor.Engine.Rendering;

public sealed partial class RenderTexture
{
    private static readonly object s_poolLock = new();
    private static readonly List<RenderTexture> s_free = new();

    // Frames drawn by any renderer; a free texture remembers the count when it was handed back.
    private static long s_framesDrawn;
    private long m_freedAtFrame;

    /// <summary>Frames a free temporary texture keeps its device memory for when nobody takes it again.</summary>
    public const int IdleFramesKept = 120;

    /// <summary>
    /// A render texture of the size from a pool of temporary ones; hand it back with <see cref="ReleaseTemporary"/>.
    /// Its contents are undefined.
    /// </summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0)
    {
        lock (s_poolLock)
        {
            for (var i = s_free.Count - 1; i >= 0; i--)
            {
                var candidate = s_free[i];
                if (candidate.IsDestroyed)
                {
                    s_free.RemoveAt(i);
                    continue;
                }

                if (candidate.Width == width && candidate.Height == height)
                {
                    s_free.RemoveAt(i);
                    candidate.IsTemporary = true;
                    candidate.HasContents = false;
                    return candidate;
                }
            }
        }

        return new RenderTexture(width, height, depthBits) { Name = "TempBuffer", IsTemporary = true };
    }

    /// <summary>Returns a texture taken with <see cref="GetTemporary"/>; its memory is kept for the next taker of that size.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is null || texture.IsDestroyed || !texture.IsTemporary)
            return;
        texture.IsTemporary = false;
        texture.HasContents = false;
        if (ReferenceEquals(Active, texture))
            Active = null;
        lock (s_poolLock)
        {
            texture.m_freedAtFrame = s_framesDrawn;
            s_free.Add(texture);
            // Keep the pool small: the oldest free textures give their memory back.
            while (s_free.Count > MaxPooled)
            {
                var oldest = s_free[0];
                s_free.RemoveAt(0);
                oldest.Release();
            }
        }
    }

    private const int MaxPooled = 8;

    /// <summary>
    /// Counts a frame drawn on the device and gives back the device memory of free temporary textures on it that
    /// nobody took for <see cref="IdleFramesKept"/> frames: the effects of a screen no longer shown keep none.
    /// </summary>
    internal static void TrimTemporaries(IGraphicsDevice device)
    {
        lock (s_poolLock)
        {
            var now = ++s_framesDrawn;
            foreach (var texture in s_free)
            {
                if (now - texture.m_freedAtFrame > IdleFramesKept && texture.IsCreated && texture.MadeFor(device))
                    texture.Release();
            }
        }
    }

    /// <summary>Whether it is currently taken from the temporary pool.</summary>
    public bool IsTemporary { get; private set; }
}
