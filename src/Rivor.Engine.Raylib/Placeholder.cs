/*
 * Declares an empty static class, with no state or behaviour.
 */
namespace Rivor.Engine.Raylib;
internal static class Placeholder { }
