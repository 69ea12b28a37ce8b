/*
 * Adds an extension method, so scripts can call ship:Hail("ahoy") like a member.
 */
namespace Engine.Tests.Scripting.Fixtures;

public static class ShipExtensions
{
    public static string Hail(this Ship ship, string greeting) => greeting + ", " + ship.Name;
}
