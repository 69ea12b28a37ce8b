namespace Engine.Tests.Scripting.Fixtures;

/// <summary>Implemented by a script table; the table is passed as the first argument.</summary>
public interface IGreeter
{
    string Greet(string name);

    int Count { get; }
}
