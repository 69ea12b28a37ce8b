/*
 * Names three byte-order choices, with Default as the zero value unset fields hold.
 */
namespace Brellun.Core.Utilities;

public enum Endian
{
    Default = 0,
    Big = 1,
    Little = 2,
}
