/*
 * Declares only an empty static class, which has no behaviour.
 */
namespace Rivor.Engine;
internal static class Placeholder { }
