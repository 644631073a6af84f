using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Rendering;
using Rivor.Engine.Tests.Platform;

namespace Rivor.Engine.Tests.Rendering;

/// <summary>
/// The backend looks up a material's textures on itself, while the scenes make their targets through the device in
/// front of it: both must find the one target, or a target sampled by a material (the tape look's trails) is made
/// again, empty, every frame.
/// </summary>
[Collection(ApplicationCollection.Name)]
public sealed class RenderTextureBehindFrontDeviceTests
{
    [Fact]
    public void A_target_made_through_the_front_device_is_the_same_target_on_the_device_behind_it()
    {
        var inner = new HeadlessGraphicsDevice();
        using var front = new SkippingGraphicsDevice(inner);
        var texture = new RenderTexture(8, 8);
        var target = texture.GetTarget(front);

        var handle = texture.GetHandle(inner);

        Assert.Equal(inner.GetRenderTargetTexture(target), handle);
        Assert.Equal(target, texture.GetTarget(front));
        Assert.Equal(1, inner.RenderTargetCount);
        Assert.True(texture.TryGetTarget(inner, out var behind) && behind == target);
    }
}
