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
    private readonly IReadOnlyDictionary<TextureHandle, Rect> m_opaqueInside;
    // The screen's changed areas cut where a later draw hides what is under it, each with the first draw that shows there.
    private readonly List<(PixelRect Area, int From)> m_drawAreas = [];
    private readonly List<PixelRect> m_bounds = [];
    private readonly List<PixelRect> m_covers = [];

    /// <param name="owner">The device the scenes' render textures are made through.</param>
    /// <param name="opaque">The pictures every pixel of which covers what lies under it.</param>
    /// <param name="opaqueInside">Per picture, a block (in texture coordinates) inside which every read is opaque.</param>
    public PartialRedraw(IGraphicsDevice owner, IReadOnlySet<TextureHandle> opaque, IReadOnlyDictionary<TextureHandle, Rect> opaqueInside)
    {
        m_owner = owner;
        m_opaque = opaque;
        m_opaqueInside = opaqueInside;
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
    // On the screen, what lies under a draw that covers a piece of an area with opaque pixels is not drawn there.
    private void DrawChanged(FrameRecording frame, IGraphicsDevice device)
    {
        CutScreenAreas(frame, device);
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
            var count = target.IsScreen ? m_drawAreas.Count : plan.Areas.Count;
            for (var a = 0; a < count; a++)
            {
                var area = target.IsScreen ? m_drawAreas[a].Area : plan.Areas[a];
                if (target.IsScreen && i < m_drawAreas[a].From)
                    continue;
                var clip = (entry.State.Scissor ?? Whole(size)).Intersect(area);
                if (clip.IsEmpty || bounds.Intersect(clip).IsEmpty)
                    continue;
                var into = target.IsScreen && !m_drawsToScreen && !KeepsScreen ? m_screenPicture : target;
                if (first || into != current)
                    device.SetTarget(into);
                first = false;
                current = into;
                device.SetViewport(ViewportOf(entry.State, size));
                device.SetView(entry.State.ViewMin, entry.State.ViewMax);
                device.SetScissor(clip);
                frame.PlayEntry(i, device);
            }
        }
    }

    /// <summary>Pixels a cut must spare from drawing before it is worth the extra areas.</summary>
    private const long MinSaving = 64 * 64;

    /// <summary>Pieces the screen's changed areas may be cut into.</summary>
    private const int MaxDrawAreas = 24;

    // Each changed area of the screen starts at the last draw that covers all of it with opaque pixels. Then, while it
    // pays, the piece of it that a later draw hides is cut out, drawn from that draw on, and the rest around it
    // (up to four bands) is cut again in its turn.
    private void CutScreenAreas(FrameRecording frame, IGraphicsDevice device)
    {
        m_drawAreas.Clear();
        m_bounds.Clear();
        m_covers.Clear();
        var size = SizeOf(device, RenderTargetHandle.Screen);
        var entries = frame.Entries;
        foreach (var entry in entries)
        {
            var screen = entry.State.Target.IsScreen;
            m_bounds.Add(screen ? Bounds(frame, entry, size) : default);
            m_covers.Add(screen ? Cover(frame, entry, size) : default);
        }
        foreach (var area in PlanOf(RenderTargetHandle.Screen).Areas)
        {
            var from = 0;
            for (var i = entries.Count - 1; i >= 0 && from == 0; i--)
                if (m_covers[i].Intersect(area) == area)
                    from = i;
            Cut(area, from);
        }
    }

    private void Cut(PixelRect area, int from)
    {
        // The draw whose hidden piece of the area spares the most pixels of the draws before it.
        var best = (Saving: 0L, Draw: -1, Piece: default(PixelRect));
        if (m_drawAreas.Count + 5 <= MaxDrawAreas)
            for (var j = from + 1; j < m_covers.Count; j++)
            {
                var piece = m_covers[j].Intersect(area);
                if (piece.IsEmpty || (long)piece.Width * piece.Height < MinSaving)
                    continue;
                var saving = 0L;
                for (var i = from; i < j; i++)
                {
                    var under = m_bounds[i].Intersect(piece);
                    if (!under.IsEmpty)
                        saving += (long)under.Width * under.Height;
                }
                if (saving > best.Saving)
                    best = (saving, j, piece);
            }
        if (best.Saving < MinSaving)
        {
            m_drawAreas.Add((area, from));
            return;
        }
        var p = best.Piece;
        m_drawAreas.Add((p, best.Draw));
        Span<PixelRect> rest =
        [
            new(area.X, area.Y, area.Width, p.Y - area.Y),
            new(area.X, p.YMax, area.Width, area.YMax - p.YMax),
            new(area.X, p.Y, p.X - area.X, p.Height),
            new(p.XMax, p.Y, area.XMax - p.XMax, p.Height),
        ];
        foreach (var band in rest)
            if (!band.IsEmpty)
                Cut(band, from);
    }

    // The pixels a plain draw hides with opaque pixels: of each of its quads that is square to the screen, fully
    // opaque at every corner and of an opaque picture (or plain colour), the pixels whose centres lie inside the part
    // of the quad that reads only opaque pixels; the largest such block.
    private PixelRect Cover(FrameRecording frame, in FrameRecording.Entry entry, (int Width, int Height) size)
    {
        if (entry.Call < 0)
            return default;
        var call = frame.CallOf(entry);
        if (!call.Shader.IsDefault || call.Material is not null || call.Blend is not (BlendMode.Alpha or BlendMode.Opaque))
            return default;
        Rect? inside = null;
        if (!call.Texture.IsNone && !m_opaque.Contains(call.Texture))
        {
            if (!m_opaqueInside.TryGetValue(call.Texture, out var block))
                return default;
            inside = block;
        }
        var state = entry.State;
        var view = state.ViewMax - state.ViewMin;
        if (view.X == 0 || view.Y == 0)
            return default;
        var viewport = ViewportOf(state, size);
        var limit = (state.Scissor ?? Whole(size)).Intersect(viewport).Intersect(Whole(size));
        var best = default(PixelRect);
        foreach (var quad in frame.QuadsOf(entry))
        {
            if (quad.BottomLeft.Color.A != 255 || quad.BottomRight.Color.A != 255 || quad.TopRight.Color.A != 255 || quad.TopLeft.Color.A != 255)
                continue;
            if (quad.BottomLeft.Position.X != quad.TopLeft.Position.X || quad.BottomRight.Position.X != quad.TopRight.Position.X ||
                quad.BottomLeft.Position.Y != quad.BottomRight.Position.Y || quad.TopLeft.Position.Y != quad.TopRight.Position.Y)
                continue;
            float x0 = quad.BottomLeft.Position.X, x1 = quad.BottomRight.Position.X;
            float y0 = quad.BottomLeft.Position.Y, y1 = quad.TopLeft.Position.Y;
            if (inside is { } block && !OpaquePart(quad, block, ref x0, ref x1, ref y0, ref y1))
                continue;
            float px0 = viewport.X + (x0 - state.ViewMin.X) / view.X * viewport.Width;
            float px1 = viewport.X + (x1 - state.ViewMin.X) / view.X * viewport.Width;
            float py0 = viewport.Y + (y0 - state.ViewMin.Y) / view.Y * viewport.Height;
            float py1 = viewport.Y + (y1 - state.ViewMin.Y) / view.Y * viewport.Height;
            // The pixels whose centres lie inside by a margin, so that rounding on the device cannot leave one out.
            const float margin = 1f / 64;
            var left = (int)MathF.Ceiling(MathF.Min(px0, px1) + margin - 0.5f);
            var right = (int)MathF.Floor(MathF.Max(px0, px1) - margin - 0.5f) + 1;
            var bottom = (int)MathF.Ceiling(MathF.Min(py0, py1) + margin - 0.5f);
            var top = (int)MathF.Floor(MathF.Max(py0, py1) - margin - 0.5f) + 1;
            var covered = new PixelRect(left, bottom, right - left, top - bottom).Intersect(limit);
            if (!covered.IsEmpty && (best.IsEmpty || (long)covered.Width * covered.Height > (long)best.Width * best.Height))
                best = covered;
        }
        return best;
    }

    // Narrows a square quad's corners (x0..x1, y0..y1) to where it reads the picture's opaque block; false when it
    // reads none of it or its texture coordinates do not run along its sides.
    private static bool OpaquePart(in Quad quad, Rect block, ref float x0, ref float x1, ref float y0, ref float y1)
    {
        // Texture coordinates run along the quad's sides: u from its left corner to its right, v from bottom to top.
        var (bl, br, tl, tr) = (quad.BottomLeft.Uv, quad.BottomRight.Uv, quad.TopLeft.Uv, quad.TopRight.Uv);
        if (bl.Y != br.Y || tl.Y != tr.Y || bl.X != tl.X || br.X != tr.X || bl.X == br.X || bl.Y == tl.Y)
            return false;
        float u0 = MathF.Max(block.X, MathF.Min(bl.X, br.X)), u1 = MathF.Min(block.X + block.Width, MathF.Max(bl.X, br.X));
        float v0 = MathF.Max(block.Y, MathF.Min(bl.Y, tl.Y)), v1 = MathF.Min(block.Y + block.Height, MathF.Max(bl.Y, tl.Y));
        if (u0 >= u1 || v0 >= v1)
            return false;
        var (qx0, qx1, qy0, qy1) = (x0, x1, y0, y1);
        float X(float u) => qx0 + (u - bl.X) / (br.X - bl.X) * (qx1 - qx0);
        float Y(float v) => qy0 + (v - bl.Y) / (tl.Y - bl.Y) * (qy1 - qy0);
        (x0, x1, y0, y1) = (X(u0), X(u1), Y(v0), Y(v1));
        return true;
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
            return limit.Intersect(ViewportOf(state, size));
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
        var viewport = ViewportOf(state, size);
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

    // A clear or draw made before its target was given a viewport goes over the whole target, as the device starts it.
    private static PixelRect ViewportOf(in FrameRecording.DrawState state, (int Width, int Height) size) =>
        state.Viewport.IsEmpty ? Whole(size) : state.Viewport;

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
