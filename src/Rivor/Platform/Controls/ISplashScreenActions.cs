using Rivor.Engine.Input;

namespace Rivor;

/// <summary>Listener of every phase of every action of the SplashScreen map.</summary>
public interface ISplashScreenActions
{
    void OnSkipLogo(InputActionContext context);
}
