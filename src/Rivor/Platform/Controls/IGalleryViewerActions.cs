using Rivor.Engine.Input;

namespace Rivor;

/// <summary>Listener of every phase of every action of the GalleryViewer map.</summary>
public interface IGalleryViewerActions
{
    void OnToggleMenu(InputActionContext context);
    void OnClose(InputActionContext context);
    void OnToggleAnimation(InputActionContext context);
}
