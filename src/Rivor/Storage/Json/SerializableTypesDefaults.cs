using Rivor.Game;

namespace Rivor.Json;

/// <summary>The record types of this assembly that data files hold.</summary>
internal static class SerializableTypesDefaults
{
    public static void Register()
    {
        SerializableTypes.Register<SaveState>();
        SerializableTypes.RegisterImplementations(typeof(ISaveStateItem), typeof(SaveState).Assembly);
    }
}
