/*
 * Declares an empty static class that holds no state or behaviour.
 */
namespace Rivor;
internal static class Placeholder { }
