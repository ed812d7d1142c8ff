/*
 * Offers a memberless type that typeof accepts but, being static, generics reject.
 */
namespace Torvak.Platform;
internal static class AssemblyMarker { }
