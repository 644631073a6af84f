using Rivor.Engine.Input;

namespace Rivor;

/// <summary>Listener of every phase of every action of the GameAppearanePreview map.</summary>
public interface IGameAppearanePreviewActions
{
    void OnLMB(InputActionContext context);
    void OnRMB(InputActionContext context);
}
