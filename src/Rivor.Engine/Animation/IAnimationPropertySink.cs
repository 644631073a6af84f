namespace Rivor.Engine.Animation;

/// <summary>
/// A component that animators and clip players may drive: it claims the property names it knows, once, and then
/// takes values by the handle it gave. A layered model claims its parameter ids.
/// </summary>
public interface IAnimationPropertySink
{
    /// <summary>Claims <paramref name="property"/>; <paramref name="handle"/> addresses it in later calls.</summary>
    bool TryBindProperty(string property, out int handle);

    /// <summary>The value the property rests at while no clip drives it.</summary>
    float GetRestValue(int handle);

    void SetPropertyValue(int handle, float value);
}
