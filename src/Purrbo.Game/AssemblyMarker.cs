/*
 * Declares an empty static class, with no state or behaviour.
 */
namespace Purrbo.Game;
internal static class AssemblyMarker;
