/*
 * Wraps a toggle in chainable calls that return the button itself. Without a toggle, the listener
 * and interactable calls do nothing, so a listener added before Toggle is assigned is dropped and
 * is not attached later.
 */
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Gallery.Viewer;

/// <summary>The viewer's animation switch: on means animated.</summary>
public sealed class ViewerAnimBtn : Component
{
    public Toggle? Toggle { get; set; }

    public ViewerAnimBtn AddListener(Action<bool> callback)
    {
        Toggle?.OnValueChanged.AddListener(callback);
        return this;
    }

    public ViewerAnimBtn RemoveListener(Action<bool> callback)
    {
        Toggle?.OnValueChanged.RemoveListener(callback);
        return this;
    }

    public ViewerAnimBtn SetActive(bool state)
    {
        GameObject.SetActiveFast(state);
        return this;
    }

    public ViewerAnimBtn SetInteractable(bool state)
    {
        if (Toggle is not null)
            Toggle.Interactable = state;
        return this;
    }
}
