namespace Rivor.Engine.Input;

/// <summary>A named control scheme: the binding group it stands for and the devices it expects.</summary>
public sealed class InputControlScheme
{
    public InputControlScheme(string name, string bindingGroup, IReadOnlyList<InputDeviceRequirement> devices)
    {
        Name = name;
        BindingGroup = bindingGroup;
        DeviceRequirements = devices;
    }

    public string Name { get; }
    public string BindingGroup { get; }
    public IReadOnlyList<InputDeviceRequirement> DeviceRequirements { get; }

    public override string ToString() => Name;
}
