using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>A modal window the notification manager lends out of its pools.</summary>
public interface INotificationManagerWindow
{
    /// <summary>Closes the window without a choice; its wait ends with its answer for "no answer".</summary>
    void SetResult();

    GameObject GetSceneObject();
}
