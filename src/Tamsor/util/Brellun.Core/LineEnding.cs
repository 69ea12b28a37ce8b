/*
 * Names the answers of FileUtility.GetLineEnding; Others covers whatever fits no terminator.
 */
namespace Brellun.Core.IO;

public enum LineEnding
{
    CRLF = 0,
    CR = 1,
    LF = 2,
    Others = 3,
}
