/*
 * Declares one empty static type, with no members, state or instances, visible only inside its
 * assembly by default.
 */
namespace Purrbo.Content;
internal static class AssemblyMarker;
