/*
 * Declares an empty type in this assembly, without state or behaviour.
 */
namespace Torvak.Platform.Raylib;
internal static class AssemblyMarker { }
