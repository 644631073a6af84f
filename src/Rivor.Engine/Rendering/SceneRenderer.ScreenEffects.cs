using Rivor.Engine.Rendering.PostProcessing;

namespace Rivor.Engine.Rendering;

// A camera with a screen effect reworks what the cameras before it drew on the screen: until the last such camera,
// the screen's cameras draw into a frame texture, and each effect draws that frame through its look onto the next.
public sealed partial class SceneRenderer
{
    private static int LastScreenEffectCamera(List<Camera> cameras)
    {
        for (var i = cameras.Count - 1; i >= 0; i--)
            if (DrawsToScreen(cameras[i]) && TapeEffect.ActiveOn(cameras[i]) is not null)
                return i;
        return -1;
    }

    private static bool DrawsToScreen(Camera camera) => camera.TargetTexture is null or { IsDestroyed: true };

    private void DrawCamerasThroughScreenEffects(List<Camera> cameras, int lastEffect)
    {
        var frame = NewFrame(FirstClearsWholeFrame(cameras, lastEffect));
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (i > lastEffect || !DrawsToScreen(camera))
            {
                DrawCamera(camera);
                continue;
            }

            var own = camera.TargetTexture;
            camera.TargetTexture = frame;
            try
            {
                DrawCamera(camera);
            }
            finally
            {
                camera.TargetTexture = own;
            }

            if (TapeEffect.ActiveOn(camera) is not { } effect)
                continue;
            var output = i == lastEffect ? null : RenderTexture.GetTemporary(frame.Width, frame.Height);
            effect.Apply(m_context, frame, output);
            RenderTexture.ReleaseTemporary(frame);
            frame = output!;
        }
    }

    // Cleared, since a camera that keeps what lies below it would otherwise show an older frame's picture; unless
    // the first camera drawn into it clears all of it anyway.
    private RenderTexture NewFrame(bool clearedByCamera)
    {
        var frame = RenderTexture.GetTemporary(Device.ScreenWidth, Device.ScreenHeight);
        if (!clearedByCamera)
        {
            Device.SetTarget(frame.GetTarget(Device));
            Device.Clear(Color.Black);
        }
        return frame;
    }

    private static bool FirstClearsWholeFrame(List<Camera> cameras, int lastEffect)
    {
        for (var i = 0; i <= lastEffect; i++)
        {
            var camera = cameras[i];
            if (!DrawsToScreen(camera))
                continue;
            return ClearsWholeTarget(camera) && PostProcessLayer.ActiveOn(camera) is null;
        }
        return false;
    }
}
