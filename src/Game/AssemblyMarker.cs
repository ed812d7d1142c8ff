/*
 * Declares an empty static class in the Torvak.Game namespace, without behaviour or state.
 */
namespace Torvak.Game;
internal static class AssemblyMarker { }
