// What scripts reach of the game: its own types (global, Vo, com.quor, Assets.Cs, VorpaCommon, Common.Util). The start-up
// gate's helpers, the local update server and the device simulator are the host's.
[assembly: Engine.Scripting.ScriptNamespaces("", "Vo", "com.quor", "Assets.Cs", "VorpaCommon", "Common.Util")]

namespace Tamsor;

/// <summary>Anchor for finding this assembly by reflection (script exposure, content types).</summary>
public static class AssemblyMarker
{
}
