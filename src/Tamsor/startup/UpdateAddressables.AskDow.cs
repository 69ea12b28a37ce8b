using System.Collections;

namespace Vo;

public static partial class UpdateAddressables
{
    /// <summary>
    /// Asks the user whether to download <paramref name="size"/> bytes; runs across frames and answers
    /// through <paramref name="ask"/>. The download waits for the routine to end and takes the last
    /// answer given, or goes ahead when none was.
    /// </summary>
    public delegate IEnumerator AskDow(long size, Action<bool> ask);
}
