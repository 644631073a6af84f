using Rivor.Mods;

namespace Rivor.Game;

public static partial class CollectionsManager
{
    // An achievement once given stays given on the platform: it is not looked at again in this initialisation.
    private static bool s_galleryAchievementGiven;
    private static bool s_endingsAchievementGiven;

    /// <summary>Every background and picture of the model (variations aside) is unlocked: "collection".</summary>
    private static void CheckGalleryAchievement()
    {
        if (s_galleryAchievementGiven || ModsManager.ActivePackage is not null)
            return;
        var model = Collections;
        // An empty model has nothing to collect.
        if (model.Bg.Count + model.Cg.Count == 0)
            return;
        if (s_bgItemsUnlocked < model.Bg.Count || s_cgItemsUnlocked < model.Cg.Count)
            return;
        s_galleryAchievementGiven = true;
        PlatformApi.Instance.UnlockAchievement(CollectionsAchievementId);
    }

    /// <summary>Every ending of the model is unlocked: "allendings".</summary>
    private static void CheckEndingsAchievement()
    {
        if (s_endingsAchievementGiven || ModsManager.ActivePackage is not null)
            return;
        var model = Collections;
        if (model.Endings.Count == 0 || s_endingsUnlocked < model.Endings.Count)
            return;
        s_endingsAchievementGiven = true;
        PlatformApi.Instance.UnlockAchievement(EndingsAchievementId);
    }

    private static void ResetAchievementChecks()
    {
        s_galleryAchievementGiven = false;
        s_endingsAchievementGiven = false;
        s_bgItemsUnlocked = s_cgItemsUnlocked = s_endingsUnlocked = 0;
    }
}
