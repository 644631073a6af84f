using System.Numerics;
using System.Runtime.InteropServices;
using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Hosting;

/// <summary>
/// Draws a changed frame by redoing only the parts of each target that changed since the frame on screen. Each
/// target's clears and draws are compared, one by one, with the same target's in the shown frame; where they differ
/// (or sample a target that changed), the pixels both the old and the new draw cover are the changed area. Only
/// there is the frame drawn again, every draw clipped to it; everywhere else the last picture stays. A render target
/// keeps its own last picture; the screen's is kept in a picture of the screen's size, drawn into and then laid down
/// on the screen in one quad. That picture is drawn whole again on every frame drawn in full (a texture changed, the
/// first frame) and whenever the screen's size changes, so it never shows an older picture. A device that keeps its
/// screen between frames (<see cref="IScreenKeepingDevice"/>) needs no such picture: the changed areas are drawn again
/// on the screen itself, and only they are shown.
/// </summary>
internal sealed class PartialRedraw
{
    /// <summary>Changed areas kept apart before the nearest two are joined.</summary>
    private const int MaxAreas = 4;

    private static readonly Quad s_wholeTarget = Quad.FromRect(new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), new Color32(255, 255, 255));

    private readonly IGraphicsDevice m_owner;
    private readonly Dictionary<RenderTargetHandle, TargetPlan> m_plans = new();
    private readonly Dictionary<TextureHandle, RenderTargetHandle> m_targetsByTexture = new();
    private readonly Dictionary<RenderTargetHandle, (int Width, int Height)> m_sizes = new();
    private RenderTargetHandle m_screenPicture = RenderTargetHandle.Screen;
    private (int Width, int Height) m_screenPictureSize;
    private bool m_screenPictureValid;
    private bool m_drawsToScreen;
    private bool? m_keepsScreen;
    private (int Width, int Height) m_shownSize;
    private bool m_screenKept;
    private readonly List<PixelRect> m_screenAreas = [];
    private readonly IReadOnlySet<TextureHandle> m_opaque;
    private readonly List<int> m_coveredBefore = [];

    /// <param name="owner">The device the scenes' render textures are made through.</param>
    /// <param name="opaque">The pictures every pixel of which covers what lies under it.</param>
    public PartialRedraw(IGraphicsDevice owner, IReadOnlySet<TextureHandle> opaque)
    {
        m_owner = owner;
        m_opaque = opaque;
    }

    /// <summary>Frames drawn only where they changed.</summary>
    public int FramesComposed { get; private set; }

    /// <summary>Times the screen's kept picture was drawn whole (after a frame that left it out of date).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Pixels of the screen drawn again by the last frame drawn where it changed.</summary>
    public long LastScreenArea { get; private set; }

    public void TargetCreated(IGraphicsDevice device, RenderTargetHandle target, int width, int height)
    {
        m_sizes[target] = (width, height);
        m_targetsByTexture[device.GetRenderTargetTexture(target)] = target;
    }

    public void TargetDestroyed(RenderTargetHandle target)
    {
        m_sizes.Remove(target);
        m_plans.Remove(target);
        foreach (var (texture, owner) in m_targetsByTexture)
            if (owner == target)
            {
                m_targetsByTexture.Remove(texture);
                break;
            }
    }

    /// <summary>The areas of the screen the last frame drawn where it changed drew again.</summary>
    public List<PixelRect> ScreenAreas => m_screenAreas;

    /// <summary>Whether the frames drawn where they changed are drawn on a screen that keeps the last frame shown.</summary>
    public bool KeepsScreen => m_keepsScreen == true;

    /// <summary>A frame was drawn in full, straight to the screen: the kept picture of the screen is out of date.</summary>
    public void Forget(IGraphicsDevice device)
    {
        m_screenPictureValid = false;
        m_shownSize = (device.ScreenWidth, device.ScreenHeight);
    }

    public void Dispose(IGraphicsDevice device)
    {
        if (!m_screenPicture.IsScreen)
            device.DestroyRenderTarget(m_screenPicture);
        m_screenPicture = RenderTargetHandle.Screen;
        m_screenPictureValid = false;
    }

    /// <summary>
    /// Draws <paramref name="frame"/> onto <paramref name="device"/> (outside its frame: this begins it, the caller
    /// ends it), knowing that <paramref name="shown"/> is the frame drawn before it.
    /// </summary>
    public void Draw(FrameRecording frame, FrameRecording shown, IGraphicsDevice device)
    {
        m_keepsScreen ??= device is IScreenKeepingDevice { KeepsScreen: true };
        var keeps = m_keepsScreen.Value;
        var size = (device.ScreenWidth, device.ScreenHeight);
        if (keeps)
            // A screen made a new size holds nothing of the frame before.
            m_screenKept = m_shownSize == size && ((IScreenKeepingDevice)device).ScreenKept;
        else
        {
            PrepareScreenPicture(device);
            m_screenKept = m_screenPictureValid;
        }
        Plan(frame, shown, device);
        var screenSize = SizeOf(device, RenderTargetHandle.Screen);
        var screen = PlanOf(RenderTargetHandle.Screen);
        LastScreenArea = 0;
        foreach (var area in screen.Areas)
            LastScreenArea += (long)area.Width * area.Height;
        device.BeginFrame();
        DrawChanged(frame, device);
        if (!m_drawsToScreen && !m_screenKept)
            Rebuilds++;
        if (!m_drawsToScreen && !keeps)
            LayDown(device, m_screenPicture, RenderTargetHandle.Screen, screenSize);
        device.SetScissor(null);
        device.SetTarget(RenderTargetHandle.Screen);
        m_screenPictureValid = !m_drawsToScreen && !keeps;
        m_shownSize = size;
        m_screenAreas.Clear();
        m_screenAreas.AddRange(screen.Areas);
        FramesComposed++;
    }

    // The frame's draws go again in its order, each once for every changed area of its target, clipped to it (the
    // areas of a target never overlap, so no pixel is drawn twice).
    // On the screen, what lies under a draw that covers a whole area with opaque pixels is not drawn there.
    private void DrawChanged(FrameRecording frame, IGraphicsDevice device)
    {
        FindCovers(frame, device);
        var entries = frame.Entries;
        var current = RenderTargetHandle.Screen;
        var first = true;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var target = entry.State.Target;
            var plan = m_plans[target];
            if (plan.Areas.Count == 0)
                continue;
            var size = SizeOf(device, target);
            var bounds = Bounds(frame, entry, size);
            for (var a = 0; a < plan.Areas.Count; a++)
            {
                var area = plan.Areas[a];
                if (target.IsScreen && i < m_coveredBefore[a])
                    continue;
                var clip = (entry.State.Scissor ?? Whole(size)).Intersect(area);
                if (clip.IsEmpty || bounds.Intersect(clip).IsEmpty)
                    continue;
                var into = target.IsScreen && !m_drawsToScreen && !KeepsScreen ? m_screenPicture : target;
                if (first || into != current)
                    device.SetTarget(into);
                first = false;
                current = into;
                device.SetViewport(entry.State.Viewport);
                device.SetView(entry.State.ViewMin, entry.State.ViewMax);
                device.SetScissor(clip);
                frame.PlayEntry(i, device);
            }
        }
    }

    // Per changed area of the screen, the last draw that covers all of it with opaque pixels (-1: none).
    private void FindCovers(FrameRecording frame, IGraphicsDevice device)
    {
        m_coveredBefore.Clear();
        var size = SizeOf(device, RenderTargetHandle.Screen);
        var entries = frame.Entries;
        foreach (var area in PlanOf(RenderTargetHandle.Screen).Areas)
        {
            var cover = -1;
            for (var i = entries.Count - 1; i >= 0 && cover < 0; i--)
                if (entries[i].State.Target.IsScreen && Covers(frame, entries[i], area, size))
                    cover = i;
            m_coveredBefore.Add(cover);
        }
    }

    // A plain draw of an opaque picture (or of plain colour) whose quad, fully opaque at every corner and square to the
    // screen, holds every pixel of the area: nothing under it shows there.
    private bool Covers(FrameRecording frame, in FrameRecording.Entry entry, PixelRect area, (int Width, int Height) size)
    {
        if (entry.Call < 0)
            return false;
        var call = frame.CallOf(entry);
        if (!call.Shader.IsDefault || call.Material is not null || call.Blend is not (BlendMode.Alpha or BlendMode.Opaque) ||
            (!call.Texture.IsNone && !m_opaque.Contains(call.Texture)))
            return false;
        var state = entry.State;
        if ((state.Scissor ?? Whole(size)).Intersect(state.Viewport).Intersect(area) != area)
            return false;
        var view = state.ViewMax - state.ViewMin;
        if (view.X == 0 || view.Y == 0)
            return false;
        foreach (var quad in frame.QuadsOf(entry))
        {
            if (quad.BottomLeft.Color.A != 255 || quad.BottomRight.Color.A != 255 || quad.TopRight.Color.A != 255 || quad.TopLeft.Color.A != 255)
                continue;
            if (quad.BottomLeft.Position.X != quad.TopLeft.Position.X || quad.BottomRight.Position.X != quad.TopRight.Position.X ||
                quad.BottomLeft.Position.Y != quad.BottomRight.Position.Y || quad.TopLeft.Position.Y != quad.TopRight.Position.Y)
                continue;
            var b = quad.Bounds;
            float x0 = state.Viewport.X + (b.X - state.ViewMin.X) / view.X * state.Viewport.Width;
            float x1 = state.Viewport.X + (b.X + b.Width - state.ViewMin.X) / view.X * state.Viewport.Width;
            float y0 = state.Viewport.Y + (b.Y - state.ViewMin.Y) / view.Y * state.Viewport.Height;
            float y1 = state.Viewport.Y + (b.Y + b.Height - state.ViewMin.Y) / view.Y * state.Viewport.Height;
            // The pixels whose centres lie inside the quad by a margin, so that rounding on the device cannot leave one out.
            const float margin = 1f / 64;
            var left = (int)MathF.Ceiling(MathF.Min(x0, x1) + margin - 0.5f);
            var right = (int)MathF.Floor(MathF.Max(x0, x1) - margin - 0.5f) + 1;
            var bottom = (int)MathF.Ceiling(MathF.Min(y0, y1) + margin - 0.5f);
            var top = (int)MathF.Floor(MathF.Max(y0, y1) - margin - 0.5f) + 1;
            if (left <= area.X && bottom <= area.Y && right >= area.XMax && top >= area.YMax)
                return true;
        }
        return false;
    }

    private void LayDown(IGraphicsDevice device, RenderTargetHandle picture, RenderTargetHandle target, (int Width, int Height) size)
    {
        device.SetTarget(target);
        device.SetViewport(Whole(size));
        device.SetScissor(null);
        device.SetView(Vector2.Zero, Vector2.One);
        device.Draw(new DrawCall(device.GetRenderTargetTexture(picture), null, ShaderHandle.Default, null, BlendMode.Opaque), [s_wholeTarget]);
    }

    private void PrepareScreenPicture(IGraphicsDevice device)
    {
        var size = (device.ScreenWidth, device.ScreenHeight);
        if (!m_screenPicture.IsScreen && m_screenPictureSize == size)
            return;
        if (!m_screenPicture.IsScreen)
            device.DestroyRenderTarget(m_screenPicture);
        m_screenPicture = device.CreateRenderTarget(size.ScreenWidth, size.ScreenHeight, new SamplerState(FilterMode.Point, WrapMode.Clamp));
        m_screenPictureSize = size;
        m_screenPictureValid = false;
    }

    // Per target: the areas where this frame's draws differ from the shown frame's.
    private void Plan(FrameRecording frame, FrameRecording shown, IGraphicsDevice device)
    {
        foreach (var plan in m_plans.Values)
            plan.Reset();
        var shownEntries = shown.Entries;
        for (var i = 0; i < shownEntries.Count; i++)
        {
            var plan = PlanOf(shownEntries[i].State.Target);
            if (plan.Shown.Count > 0 && i > 0 && shownEntries[i - 1].State.Target != shownEntries[i].State.Target)
                plan.Split = true;
            plan.Shown.Add(i);
        }

        var entries = frame.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var target = entry.State.Target;
            var plan = PlanOf(target);
            var size = SizeOf(device, target);
            var position = plan.Count++;
            if (position > 0 && i > 0 && entries[i - 1].State.Target != target)
                plan.Split = true;
            var same = position < plan.Shown.Count && frame.SameEntry(i, shown, plan.Shown[position]);
            if (!same || SamplesChanged(frame, entry))
            {
                plan.Add(Bounds(frame, entry, size));
                if (position < plan.Shown.Count)
                    plan.Add(Bounds(shown, shownEntries[plan.Shown[position]], size));
            }
            plan.Written = true;
        }

        foreach (var (target, plan) in m_plans)
        {
            var size = SizeOf(device, target);
            // A render target drawn in two parts with other targets between holds only its later part at the end of
            // a frame, so what it held between them is drawn again whole.
            if (!target.IsScreen && plan.Split)
            {
                plan.Areas.Clear();
                plan.Areas.Add(Whole(size));
                continue;
            }
            for (var position = plan.Count; position < plan.Shown.Count; position++)
                plan.Add(Bounds(shown, shownEntries[plan.Shown[position]], size));
            // A screen that changed all over is drawn straight onto the screen: keeping its picture would cost a pass.
            if (target.IsScreen)
                m_drawsToScreen = plan.Areas.Count == 1 && plan.Areas[0] == Whole(size);
            if (target.IsScreen && !m_screenKept)
            {
                plan.Areas.Clear();
                plan.Areas.Add(Whole(size));
            }
        }
    }

    // The pixels a clear or draw can touch: its quads' box in pixels (a texel's rounding wide), or, for a clear or a
    // shader that may move its corners, all its scissor lets through.
    private static PixelRect Bounds(FrameRecording recording, in FrameRecording.Entry entry, (int Width, int Height) size)
    {
        var state = entry.State;
        var limit = (state.Scissor ?? Whole(size)).Intersect(Whole(size));
        if (entry.Call < 0)
            return limit;
        var call = recording.CallOf(entry);
        if (!call.Shader.IsDefault)
            return limit.Intersect(state.Viewport);
        var quads = recording.QuadsOf(entry);
        if (quads.IsEmpty)
            return default;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var quad in quads)
        {
            var b = quad.Bounds;
            minX = MathF.Min(minX, b.X);
            minY = MathF.Min(minY, b.Y);
            maxX = MathF.Max(maxX, b.X + b.Width);
            maxY = MathF.Max(maxY, b.Y + b.Height);
        }

        var view = state.ViewMax - state.ViewMin;
        if (view.X == 0 || view.Y == 0)
            return default;
        var viewport = state.Viewport;
        float ToX(float x) => viewport.X + (x - state.ViewMin.X) / view.X * viewport.Width;
        float ToY(float y) => viewport.Y + (y - state.ViewMin.Y) / view.Y * viewport.Height;
        float x0 = ToX(minX), x1 = ToX(maxX), y0 = ToY(minY), y1 = ToY(maxY);
        var left = (int)MathF.Floor(MathF.Min(x0, x1)) - 1;
        var bottom = (int)MathF.Floor(MathF.Min(y0, y1)) - 1;
        var right = (int)MathF.Ceiling(MathF.Max(x0, x1)) + 1;
        var top = (int)MathF.Ceiling(MathF.Max(y0, y1)) + 1;
        return new PixelRect(left, bottom, right - left, top - bottom).Intersect(limit).Intersect(viewport);
    }

    private static PixelRect Whole((int Width, int Height) size) => new(0, 0, size.Width, size.Height);

    // A draw sampling a target that changed this frame, or one it reads before this frame draws it while the shown
    // frame drew it (so what it reads is newer than what the shown frame read), draws something else.
    private bool SamplesChanged(FrameRecording frame, in FrameRecording.Entry entry)
    {
        if (entry.Call < 0)
            return false;
        var call = frame.CallOf(entry);
        if (call.Texture != TextureHandle.None && m_targetsByTexture.TryGetValue(call.Texture, out var sampled) && ReadsChanged(sampled))
            return true;
        if (call.Material is { } material)
            foreach (var property in material.Properties)
                if (property.Texture is RenderTexture texture && !texture.IsDestroyed && texture.TryGetTarget(m_owner, out var target) &&
                    ReadsChanged(target))
                    return true;
        return false;
    }

    private bool ReadsChanged(RenderTargetHandle target)
    {
        var plan = PlanOf(target);
        return plan.Areas.Count > 0 || (!plan.Written && plan.Shown.Count > 0);
    }

    private TargetPlan PlanOf(RenderTargetHandle target)
    {
        if (!m_plans.TryGetValue(target, out var plan))
            m_plans[target] = plan = new TargetPlan();
        return plan;
    }

    private (int Width, int Height) SizeOf(IGraphicsDevice device, RenderTargetHandle target) =>
        target.IsScreen ? (device.ScreenWidth, device.ScreenHeight) : m_sizes.GetValueOrDefault(target, (device.ScreenWidth, device.ScreenHeight));

    private sealed class TargetPlan
    {
        public readonly List<int> Shown = [];

        /// <summary>Changed areas, none overlapping another (overlapping areas are joined, so no pixel is drawn twice).</summary>
        public readonly List<PixelRect> Areas = [];

        public int Count;
        public bool Written;
        public bool Split;

        public void Reset()
        {
            Shown.Clear();
            Areas.Clear();
            Count = 0;
            Written = Split = false;
        }

        public void Add(PixelRect area)
        {
            if (area.IsEmpty)
                return;
            // Joined with every area it overlaps, again until it overlaps none.
            var joined = true;
            while (joined)
            {
                joined = false;
                for (var i = 0; i < Areas.Count; i++)
                    if (!Areas[i].Intersect(area).IsEmpty)
                    {
                        area = Join(area, Areas[i]);
                        Areas.RemoveAt(i);
                        joined = true;
                        break;
                    }
            }
            Areas.Add(area);
            while (Areas.Count > MaxAreas)
                JoinNearest();
        }

        private void JoinNearest()
        {
            var best = (A: 0, B: 1, Growth: long.MaxValue);
            for (var a = 0; a < Areas.Count; a++)
                for (var b = a + 1; b < Areas.Count; b++)
                {
                    var both = Join(Areas[a], Areas[b]);
                    var growth = Area(both) - Area(Areas[a]) - Area(Areas[b]);
                    if (growth < best.Growth)
                        best = (a, b, growth);
                }
            var joined = Join(Areas[best.A], Areas[best.B]);
            Areas.RemoveAt(best.B);
            Areas.RemoveAt(best.A);
            Add(joined);
        }

        private static long Area(PixelRect r) => (long)r.Width * r.Height;

        private static PixelRect Join(PixelRect a, PixelRect b)
        {
            var x = Math.Min(a.X, b.X);
            var y = Math.Min(a.Y, b.Y);
            return new PixelRect(x, y, Math.Max(a.XMax, b.XMax) - x, Math.Max(a.YMax, b.YMax) - y);
        }
    }
}
