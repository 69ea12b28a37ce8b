using Engine;

namespace Tamsor.Tests.Startup;

/// <summary>A bare component to run routines on.</summary>
public sealed class RoutineRunner : GameBehaviour
{
}
