using Engine.Tests.Window;

namespace Tamsor.Tests.Display;

/// <summary>Tests that draw through the real OpenGL device share one hidden window (raylib has one) and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
