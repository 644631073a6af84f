/*
 * Exposes the wrapper's SplashScreen map through a typed view: action lookup, the enabled state
 * and callback registration all go through one wrapper reference, so values built on the same
 * wrapper act on the same map.
 */
using Rivor.Engine.Input;

namespace Rivor;

/// <summary>The SplashScreen map of <see cref="RivorControls"/>: a value holding only the wrapper, so taking it anew costs nothing.</summary>
public readonly struct SplashScreenActions
{
    /// <summary>
    /// Null in a default value, so the members need a value built by the constructor from a live
    /// wrapper.
    /// </summary>
    private readonly RivorControls m_Wrapper;

    public SplashScreenActions(RivorControls wrapper) => m_Wrapper = wrapper;

    public InputAction SkipLogo => m_Wrapper.m_SplashScreen_SkipLogo;

    public bool enabled => Get().enabled;

    public InputActionMap Get() => m_Wrapper.m_SplashScreen;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    public static implicit operator InputActionMap(SplashScreenActions set) => set.Get();

    public void AddCallbacks(ISplashScreenActions? instance) => m_Wrapper.m_SplashScreenActionsCallbackInterfaces.Add(instance);

    public void RemoveCallbacks(ISplashScreenActions? instance) => m_Wrapper.m_SplashScreenActionsCallbackInterfaces.Remove(instance);

    public void SetCallbacks(ISplashScreenActions? instance) => m_Wrapper.m_SplashScreenActionsCallbackInterfaces.Set(instance);
}
