/*
 * Numbers the ship kinds from 1, leaving zero without a name.
 */
namespace Engine.Tests.Scripting.Fixtures;

public enum ShipKind
{
    Scout = 1,
    Freighter = 2,
}
