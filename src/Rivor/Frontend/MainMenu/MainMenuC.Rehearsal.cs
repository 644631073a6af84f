using System.Numerics;
using Rivor.AssetsManagment;
using Rivor.Engine.Rendering;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Mods;

namespace Rivor;

public sealed partial class MainMenuC
{
    /// <summary>
    /// Goes through the first things the menu's start costs while the screen is black, so that the menu pays them no
    /// more: builds each screen the menu hosts once, asleep, and destroys it; and makes, in the current scene, what the
    /// menu's first frame draws through its screen effects: a picture through the blur, twirl and grain of the menu
    /// onto the screen, with the menu's logo once it is loaded, by a camera drawn before every other, whose picture the
    /// screen's own camera then clears away. Drawn once, it pays ahead the effects' shaders, the device's work for their
    /// states and pictures and the logo's upload. Nothing is made with an active package, whose background and screens
    /// are chosen otherwise. Destroy the returned object when it has been drawn.
    /// </summary>
    public static GameObject? RehearseStart()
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
        _ = RehearseScreens();
        return root;
    }

    /// <summary>
    /// Builds each screen the menu hosts once, asleep under the asset pool, and destroys it: the menu's own build of
    /// them then finds their code run once and what they read already read. A list or screen that fails here is left
    /// for the menu's own build to report.
    /// </summary>
    private static async Task RehearseScreens()
    {
        var guiType = (GUIType)PrefsManager.GetInt(GlobalConsts.GUITypePref);
        foreach (var entry in SubScreensReader.ReadBuiltIn(quiet: true))
        {
            try
            {
                if (entry.Value.GetReference(guiType, true) is { } reference &&
                    await AssetsManager.InstantiateAsync(reference.AssetGUID, ReadAheadHolder) is { } made)
                    EngineObject.Destroy(made);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The menu's own build meets the same fault and reports it.
            }
        }
    }

    /// <summary>Below every camera of the game, so that the screen's own camera draws over the rehearsal.</summary>
    internal const float RehearsalDepth = -1000f;
}
