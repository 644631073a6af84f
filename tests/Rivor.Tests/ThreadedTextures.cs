using System.Runtime.CompilerServices;
using Rivor.Engine.Platform;

namespace Rivor.Tests;

/// <summary>The game's start lets pictures decode on pool workers: the tests load them as the game does.</summary>
internal static class ThreadedTextures
{
#pragma warning disable CA2255 // set before any test loads a picture
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AllowAsTheGameDoes() => GraphicsSettings.AllowThreadedTextureCreation = true;
}
