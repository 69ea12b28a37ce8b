/*
 * Two named choices, with U as the zero value unset fields hold.
 */
namespace Brellun.Core.Utilities;

public enum HexPrefix
{
    U = 0,
    None = 1,
}
