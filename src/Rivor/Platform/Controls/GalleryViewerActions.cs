/*
 * Gives typed access to one action map whose state lives in the wrapper. Copies of the struct
 * therefore share the same map, enabled state and listeners, and a default instance, having no
 * wrapper, fails on first use.
 */
using Rivor.Engine.Input;

namespace Rivor;

/// <summary>The GalleryViewer map of <see cref="RivorControls"/>: a value holding only the wrapper, so taking it anew costs nothing.</summary>
public readonly struct GalleryViewerActions
{
    private readonly RivorControls m_Wrapper;

    public GalleryViewerActions(RivorControls wrapper) => m_Wrapper = wrapper;

    /// <summary>
    /// The JSON text spells this action "Toggle Menu", with a space, and binds the right mouse
    /// button to it rather than to Close.
    /// </summary>
    public InputAction ToggleMenu => m_Wrapper.m_GalleryViewer_ToggleMenu;
    public InputAction Close => m_Wrapper.m_GalleryViewer_Close;
    public InputAction ToggleAnimation => m_Wrapper.m_GalleryViewer_ToggleAnimation;

    public bool enabled => Get().enabled;

    public InputActionMap Get() => m_Wrapper.m_GalleryViewer;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    public static implicit operator InputActionMap(GalleryViewerActions set) => set.Get();

    public void AddCallbacks(IGalleryViewerActions? instance) => m_Wrapper.m_GalleryViewerActionsCallbackInterfaces.Add(instance);

    public void RemoveCallbacks(IGalleryViewerActions? instance) => m_Wrapper.m_GalleryViewerActionsCallbackInterfaces.Remove(instance);

    /// <summary>
    /// Replaces every listener registered on this map; null just removes them.
    /// </summary>
    public void SetCallbacks(IGalleryViewerActions? instance) => m_Wrapper.m_GalleryViewerActionsCallbackInterfaces.Set(instance);
}
