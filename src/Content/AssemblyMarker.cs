/*
 * Holds no state or behaviour, just one empty static class.
 */
namespace Torvak.Content;
internal static class AssemblyMarker { }
