using System.Numerics;
using Rivor.Engine.Rendering;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Mods;

namespace Rivor;

public sealed partial class MainMenuC
{
    /// <summary>
    /// Makes, in the current scene, what the menu's first frame draws through its screen effects: a picture through
    /// the blur, twirl and grain of the menu onto the screen, with the menu's logo once it is loaded, by a camera drawn
    /// before every other, whose picture the screen's own camera then clears away. Drawn once while the screen is
    /// black, it pays ahead what a first drawing costs (the effects' shaders, the device's work for their states and
    /// pictures, the logo's upload), which the menu would otherwise pay in its first frame. Nothing is made with an
    /// active package, whose background draws otherwise. Destroy the returned object when it has been drawn.
    /// </summary>
    public static GameObject? RehearseFirstFrame()
    {
        if (ModsManager.ActivePackage is not null)
            return null;
        var root = new GameObject("Main menu rehearsal");
        root.SetActive(false);
        var camera = new GameObject("camera", root.Transform).AddComponent<Camera>();
        camera.OrthographicSize = GlobalConsts.RefOrthographicSize;
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Depth = RehearsalDepth;
        camera.CullingMask = 1 << GlobalConsts.MenuStageLayerId;
        var layer = camera.GameObject.AddComponent<PostProcessLayer>();
        layer.PictureMovesEveryFrame = (BgAnimMode)PrefsManager.GetInt(GlobalConsts.AnimBgPref) == BgAnimMode.Animated;
        MainMenuTemplate.AddScreenEffects(new GameObject("effects", root.Transform).Transform);
        if (s_logoAhead is { IsCompletedSuccessfully: true } logo && logo.Result is { } sprite)
            new GameObject("logo", root.Transform).AddComponent<SpriteRenderer>().Sprite = sprite;
        root.Transform.SetLayerRecursively(GlobalConsts.MenuStageLayerId);
        root.SetActive(true);
        return root;
    }

    /// <summary>Below every camera of the game, so that the screen's own camera draws over the rehearsal.</summary>
    internal const float RehearsalDepth = -1000f;
}
