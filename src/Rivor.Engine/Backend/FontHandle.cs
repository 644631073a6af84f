namespace Rivor.Engine.Backend;

/// <summary>A font loaded on a device for debug text; 0 is the device's built-in font.</summary>
public readonly record struct FontHandle(int Id)
{
    public static FontHandle BuiltIn => default;
}
