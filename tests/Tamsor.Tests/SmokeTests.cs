/*
 * Checks that the assembly holding AssemblyMarker loads under the name "Tamsor".
 */
namespace Tamsor.Tests;

public class SmokeTests
{
    [Fact]
    public void TamsorAssemblyLoads() => Assert.Equal("Tamsor", typeof(Tamsor.AssemblyMarker).Assembly.GetName().Name);
}
