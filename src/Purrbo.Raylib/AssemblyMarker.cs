/*
 * Gives the assembly an empty internal type that typeof can name, with no state or behaviour.
 */
namespace Purrbo.Raylib;
internal static class AssemblyMarker;
