/*
 * Connects controller files and the "animator" template component to the engine's asset and
 * template tables. RegisterAll hands over two delegates: LoadController turns file bytes into a
 * controller, and AnimatorComponent turns a descriptor into an action that sets up an object.
 * Clips a controller names go through the source's resolver and then AnimationClipReader, which
 * parses once per clip asset.
 */
using System.Text.Json;
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Animation;

/// <summary>
/// Controller files (".controller") as the asset kind "animatorController", and the "animator" component of
/// template descriptors: <c>{ "type": "animator", "controller": address, "speed": 1, "unscaledTime": false }</c>.
/// </summary>
internal static class AnimationAssetKinds
{
    public const string ControllerKind = "animatorController";

    internal static void RegisterAll()
    {
        AssetTypeTable.Register(new AssetKind(ControllerKind, typeof(AnimatorController), LoadController, [".controller"]));
        TemplateComponentTable.Register("animator", AnimatorComponent);
    }

    private static object LoadController(AssetSource source, Type loadAs)
    {
        var resolver = source.Resolver;
        return AnimatorControllerReader.Read(source.Bytes, source.Address, source.Name, resolver is null ? null : address =>
        {
            var clip = (AnimationClip)resolver.Resolve(address, typeof(AnimationClip));
            return AnimationClipReader.FromAsset(clip, address);
        });
    }

    /// <summary>
    /// The descriptor is read and the controller resolved here, once; objects set up by the
    /// returned action share that controller.
    /// </summary>
    private static Action<GameObject> AnimatorComponent(JsonElement props, IAssetResolver resolver)
    {
        var controller = props.TryGetProperty("controller", out var address)
            ? (AnimatorController)resolver.Resolve(address.GetString()!, typeof(AnimatorController))
            : null;
        var speed = props.TryGetProperty("speed", out var s) ? s.GetSingle() : 1f;
        var unscaled = props.TryGetProperty("unscaledTime", out var u) && u.GetBoolean();
        return go =>
        {
            // Speed and UpdateMode come before Controller, whose setter rebinds an active animator
            // at once and so runs the default states' enter behaviours.
            var animator = go.AddComponent<Animator>();
            animator.Speed = speed;
            animator.UpdateMode = unscaled ? AnimatorUpdateMode.UnscaledTime : AnimatorUpdateMode.Normal;
            animator.Controller = controller;
        };
    }
}
