using Engine.Scripting;

namespace Engine.Tests.Scripting.Fixtures;

/// <summary>Implemented by a table of plain functions (no self argument).</summary>
[LuaSelf(false)]
public interface IPlainGreeter
{
    string Greet(string name);
}
