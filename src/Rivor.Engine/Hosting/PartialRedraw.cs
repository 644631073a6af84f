using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Hosting;

/// <summary>
/// Draws a changed frame by redoing only what changed since the frame on screen. Each target's clears and draws are
/// compared with the same target's in the shown frame: a render target whose draws are all the same (and that samples
/// nothing changed) already holds its picture and is left alone; for the screen and every changed target, what lies
/// under the first changed draw is kept composed in a picture of the target's own, which is laid down in one quad
/// before the changed draws are drawn over it. The composed picture is drawn again from the first draw that differs
/// whenever that lies under it, and is forgotten on every frame drawn in full (a texture changed, a redraw asked for,
/// the window resized), so it never shows an older picture.
/// </summary>
internal sealed class PartialRedraw
{
    private const int MaxComposed = 4;
    private static readonly Quad s_wholeTarget = Quad.FromRect(new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), new Color32(255, 255, 255));

    private readonly Dictionary<RenderTargetHandle, Composed> m_composed = new();
    private readonly Dictionary<RenderTargetHandle, TargetPlan> m_plans = new();
    private readonly Dictionary<TextureHandle, RenderTargetHandle> m_targetsByTexture = new();
    private readonly Dictionary<RenderTargetHandle, (int Width, int Height)> m_sizes = new();
    private readonly List<int> m_positions = [];
    private readonly IGraphicsDevice m_owner;
    private int m_frame;

    /// <param name="owner">The device the scenes' render textures are made through.</param>
    public PartialRedraw(IGraphicsDevice owner) => m_owner = owner;

    /// <summary>Frames drawn from a composed picture.</summary>
    public int FramesComposed { get; private set; }

    /// <summary>Times a composed picture was drawn again from the draws under it.</summary>
    public int Rebuilds { get; private set; }

    public void TargetCreated(IGraphicsDevice device, RenderTargetHandle target, int width, int height)
    {
        m_sizes[target] = (width, height);
        m_targetsByTexture[device.GetRenderTargetTexture(target)] = target;
    }

    public void TargetDestroyed(IGraphicsDevice device, RenderTargetHandle target)
    {
        m_sizes.Remove(target);
        foreach (var (texture, owner) in m_targetsByTexture)
            if (owner == target)
            {
                m_targetsByTexture.Remove(texture);
                break;
            }
        if (m_composed.Remove(target, out var composed))
            device.DestroyRenderTarget(composed.Picture);
    }

    /// <summary>A frame was drawn in full: no composed picture is known to match what lies under its changes any more.</summary>
    public void Forget()
    {
        foreach (var composed in m_composed.Values)
            composed.Depth = 0;
    }

    public void Dispose(IGraphicsDevice device)
    {
        foreach (var composed in m_composed.Values)
            device.DestroyRenderTarget(composed.Picture);
        m_composed.Clear();
    }

    /// <summary>
    /// Draws <paramref name="frame"/> onto <paramref name="device"/> (outside its frame: this begins it, the caller
    /// ends it), knowing that <paramref name="shown"/> was drawn before it in full.
    /// </summary>
    public void Draw(FrameRecording frame, FrameRecording shown, IGraphicsDevice device)
    {
        m_frame++;
        Plan(frame, shown);
        PrepareComposed(device);
        device.BeginFrame();
        var player = new StatePlayer(device);
        var entries = frame.Entries;
        var composedAny = false;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var target = entry.State.Target;
            var plan = m_plans[target];
            var position = plan.Next++;
            if (!plan.Changed && !target.IsScreen)
                continue;
            if (plan.Composed is { } composed)
            {
                composedAny = true;
                // Under the kept depth the composed picture already holds the draws; up to the change they go into it.
                if (position >= composed.Depth && position < plan.FirstChange)
                {
                    player.Apply(entry.State, composed.Picture);
                    frame.PlayEntry(i, device);
                }
                if (position == plan.FirstChange - 1)
                    LayDown(player, composed, target, plan.FirstChange);
                if (position < plan.FirstChange)
                    continue;
            }

            player.Apply(entry.State, target);
            frame.PlayEntry(i, device);
        }

        if (composedAny)
            FramesComposed++;
        device.SetScissor(null);
        device.SetTarget(RenderTargetHandle.Screen);
    }

    private void LayDown(StatePlayer player, Composed composed, RenderTargetHandle target, int depth)
    {
        if (composed.Depth != depth)
        {
            if (depth < composed.Depth || composed.Depth == 0)
                Rebuilds++;
            composed.Depth = depth;
        }
        var (width, height) = SizeOf(player.Device, target);
        var device = player.Device;
        device.SetTarget(target);
        device.SetViewport(new PixelRect(0, 0, width, height));
        device.SetScissor(null);
        device.SetView(Vector2.Zero, Vector2.One);
        device.Draw(new DrawCall(device.GetRenderTargetTexture(composed.Picture), null, ShaderHandle.Default, null, BlendMode.Opaque), [s_wholeTarget]);
        player.Forget();
    }

    // Per target: how many draws, where the first change lies, whether it changed at all.
    private void Plan(FrameRecording frame, FrameRecording shown)
    {
        foreach (var plan in m_plans.Values)
            plan.Reset();
        var shownEntries = shown.Entries;
        for (var i = 0; i < shownEntries.Count; i++)
        {
            var plan = PlanOf(shownEntries[i].State.Target);
            plan.Shown.Add(i);
        }

        var entries = frame.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var plan = PlanOf(entry.State.Target);
            var position = plan.Count++;
            // A render target keeps what it had where its draws leave it uncovered, so only one that the frame starts
            // by clearing whole is composed apart; the screen's last picture is gone once shown.
            if (position == 0 && !entry.State.Target.IsScreen && !ClearsWhole(frame, entry))
                plan.Composable = false;
            if (!plan.Changed && (position >= plan.Shown.Count || !frame.SameEntry(i, shown, plan.Shown[position]) || SamplesChanged(frame, entry)))
            {
                plan.Changed = true;
                plan.FirstChange = position;
            }
            if (!plan.Changed && entry.Call >= 0)
                plan.DrawsUnder++;
            plan.Written = true;
        }

        foreach (var (target, plan) in m_plans)
        {
            if (!plan.Changed && plan.Count != plan.Shown.Count)
            {
                plan.Changed = true;
                plan.FirstChange = plan.Count;
            }
            // The screen's last picture is gone once shown: it is drawn again every frame.
            if (target.IsScreen && !plan.Changed)
                plan.FirstChange = plan.Count;
            // Laying down a picture of clears alone would cost more than the clears.
            if (!plan.Composable || plan.DrawsUnder == 0)
                plan.FirstChange = 0;
        }
    }

    private bool ClearsWhole(FrameRecording frame, in FrameRecording.Entry entry) =>
        entry.Call < 0 && entry.State.Scissor is null && entry.State.Viewport == new PixelRect(0, 0, SizeOf(m_owner, entry.State.Target).Width, SizeOf(m_owner, entry.State.Target).Height);

    // A draw sampling a target that changed this frame, or one it reads before this frame draws it while the shown
    // frame drew it (so what it reads is newer than what the shown frame read), draws something else.
    private bool SamplesChanged(FrameRecording frame, in FrameRecording.Entry entry)
    {
        if (entry.Call < 0)
            return false;
        var call = frame.CallOf(entry);
        if (ReadsChanged(call.Texture))
            return true;
        if (call.Material is { } material)
            foreach (var property in material.Properties)
                if (property.Texture is RenderTexture texture && !texture.IsDestroyed && texture.TryGetTarget(m_owner, out var target) &&
                    ReadsChanged(target))
                    return true;
        return false;
    }

    private bool ReadsChanged(TextureHandle texture) =>
        texture != TextureHandle.None && m_targetsByTexture.TryGetValue(texture, out var target) && ReadsChanged(target);

    private bool ReadsChanged(RenderTargetHandle target)
    {
        var plan = PlanOf(target);
        return plan.Changed || (!plan.Written && plan.Shown.Count > 0);
    }

    private TargetPlan PlanOf(RenderTargetHandle target)
    {
        if (!m_plans.TryGetValue(target, out var plan))
            m_plans[target] = plan = new TargetPlan();
        return plan;
    }

    // Every target with draws under its first change gets a composed picture of its size (a few at most).
    private void PrepareComposed(IGraphicsDevice device)
    {
        foreach (var (target, plan) in m_plans)
        {
            m_composed.TryGetValue(target, out var composed);
            if (!plan.Changed && !target.IsScreen)
                continue;
            if (plan.FirstChange <= 0 || plan.Count == 0)
            {
                if (composed is not null)
                    composed.Depth = 0;
                continue;
            }

            var size = SizeOf(device, target);
            if (composed is not null && composed.Size != size)
            {
                device.DestroyRenderTarget(composed.Picture);
                m_composed.Remove(target);
                composed = null;
            }
            if (composed is null)
            {
                if (m_composed.Count >= MaxComposed)
                    DropLeastUsed(device);
                composed = new Composed(device.CreateRenderTarget(size.Width, size.Height, new SamplerState(FilterMode.Point, WrapMode.Clamp)), size);
                m_composed[target] = composed;
            }
            // A change under the kept depth: the picture is composed again from the bottom.
            if (plan.FirstChange < composed.Depth)
                composed.Depth = 0;
            composed.UsedFrame = m_frame;
            plan.Composed = composed;
        }
    }

    private void DropLeastUsed(IGraphicsDevice device)
    {
        var oldest = m_composed.MinBy(pair => pair.Value.UsedFrame);
        device.DestroyRenderTarget(oldest.Value.Picture);
        m_composed.Remove(oldest.Key);
    }

    private (int Width, int Height) SizeOf(IGraphicsDevice device, RenderTargetHandle target) =>
        target.IsScreen ? (device.ScreenWidth, device.ScreenHeight) : m_sizes.GetValueOrDefault(target, (device.ScreenWidth, device.ScreenHeight));

    private sealed class TargetPlan
    {
        public readonly List<int> Shown = [];
        public int Count;
        public int Next;
        public bool Changed;
        public bool Written;
        public bool Composable;
        public int FirstChange;
        public int DrawsUnder;
        public Composed? Composed;

        public TargetPlan() => Composable = true;

        public void Reset()
        {
            Shown.Clear();
            Count = Next = DrawsUnder = 0;
            Changed = Written = false;
            Composable = true;
            FirstChange = 0;
            Composed = null;
        }
    }

    private sealed class Composed(RenderTargetHandle picture, (int Width, int Height) size)
    {
        public RenderTargetHandle Picture { get; } = picture;
        public (int Width, int Height) Size { get; } = size;

        /// <summary>How many of the target's first draws the picture holds; 0 when it holds none.</summary>
        public int Depth;

        public int UsedFrame;
    }

    // Sets the device's target and state only where they differ from what it has.
    private sealed class StatePlayer(IGraphicsDevice device)
    {
        private FrameRecording.DrawState? m_state;
        private RenderTargetHandle m_target;

        public IGraphicsDevice Device { get; } = device;

        public void Apply(in FrameRecording.DrawState state, RenderTargetHandle target)
        {
            if (m_state is { } last && last == state && m_target == target)
                return;
            if (m_state is null || m_target != target)
                Device.SetTarget(target);
            if (m_state is not { } previous || m_target != target || previous.Viewport != state.Viewport)
                Device.SetViewport(state.Viewport);
            if (m_state is not { } before || m_target != target || before.ViewMin != state.ViewMin || before.ViewMax != state.ViewMax)
                Device.SetView(state.ViewMin, state.ViewMax);
            if (m_state is not { } was || m_target != target || was.Scissor != state.Scissor)
                Device.SetScissor(state.Scissor);
            m_state = state;
            m_target = target;
        }

        public void Forget() => m_state = null;
    }
}
