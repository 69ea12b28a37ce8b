/*
 * Binds the glibc calls that start a child process, read its pipes, and end and collect it.
 * SpawnedDecoderRun prepares the attributes once, then for each pass makes pipes, fills the file
 * actions, spawns, polls and reads, and at last waits for the child. Failures come back in two
 * ways: the posix_spawn calls return the error number itself, while those marked SetLastError
 * return -1 and leave the number for Marshal.GetLastPInvokeError, to be read before another such
 * call replaces it.
 */
using System.Runtime.InteropServices;

namespace Engine.Video;

/// <summary>
/// The C library's process and pipe calls (Linux, glibc), with blittable arguments only so that a call
/// allocates nothing.
/// </summary>
internal static unsafe partial class ProcessCalls
{
    private const string Library = "libc.so.6";

    public const int Interrupted = 4; // EINTR
    /// <summary>
    /// Keeps both pipe ends out of other children: an inherited write end would hold off the end of
    /// the output.
    /// </summary>
    public const int CloseOnExec = 0x80000; // O_CLOEXEC
    public const int NoHang = 1; // WNOHANG
    public const int KillSignal = 9; // SIGKILL
    public const short ReadReady = 0x001; // POLLIN
    /// <summary>
    /// The signal set stored in the attributes takes effect only with its flag: both together are
    /// 0x04 | 0x08 = 0x0C.
    /// </summary>
    public const short SetSignalDefaults = 0x04; // POSIX_SPAWN_SETSIGDEF
    public const short SetSignalMask = 0x08; // POSIX_SPAWN_SETSIGMASK

    // Room for glibc's posix_spawnattr_t (336 bytes), posix_spawn_file_actions_t (80) and sigset_t (128).
    public const int SpawnAttributesBytes = 512;
    public const int FileActionsBytes = 256;
    public const int SignalSetBytes = 256;

    /// <summary>
    /// Must match C's pollfd, 4 + 2 + 2 = 8 bytes, as Poll walks an array of them.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct PollEntry
    {
        public int Descriptor;
        public short Events;
        /// <summary>
        /// May also hold hang-up or error bits that Events never asked for, so callers compare it
        /// with 0.
        /// </summary>
        public short Returned;
    }

    /// <summary>
    /// Both argv and environment must end with a null pointer.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "posix_spawnp")]
    public static partial int Spawn(int* pid, byte* file, void* fileActions, void* attributes, byte** argv, byte** environment);

    [LibraryImport(Library, EntryPoint = "posix_spawn_file_actions_init")]
    public static partial int FileActionsInit(void* fileActions);

    [LibraryImport(Library, EntryPoint = "posix_spawn_file_actions_adddup2")]
    public static partial int FileActionsAddDup2(void* fileActions, int descriptor, int target);

    [LibraryImport(Library, EntryPoint = "posix_spawn_file_actions_destroy")]
    public static partial int FileActionsDestroy(void* fileActions);

    [LibraryImport(Library, EntryPoint = "posix_spawnattr_init")]
    public static partial int AttributesInit(void* attributes);

    [LibraryImport(Library, EntryPoint = "posix_spawnattr_setflags")]
    public static partial int AttributesSetFlags(void* attributes, short flags);

    [LibraryImport(Library, EntryPoint = "posix_spawnattr_setsigdefault")]
    public static partial int AttributesSetSignalDefaults(void* attributes, void* signals);

    [LibraryImport(Library, EntryPoint = "posix_spawnattr_setsigmask")]
    public static partial int AttributesSetSignalMask(void* attributes, void* signals);

    [LibraryImport(Library, EntryPoint = "posix_spawnattr_destroy")]
    public static partial int AttributesDestroy(void* attributes);

    [LibraryImport(Library, EntryPoint = "sigfillset")]
    public static partial int SignalSetFill(void* signals);

    [LibraryImport(Library, EntryPoint = "sigemptyset")]
    public static partial int SignalSetEmpty(void* signals);

    /// <summary>
    /// Fills two descriptors: the read end at 0, the write end at 1.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pipe2", SetLastError = true)]
    public static partial int Pipe(int* descriptors, int flags);

    [LibraryImport(Library, EntryPoint = "close")]
    public static partial int Close(int descriptor);

    [LibraryImport(Library, EntryPoint = "read", SetLastError = true)]
    public static partial nint Read(int descriptor, byte* buffer, nuint count);

    [LibraryImport(Library, EntryPoint = "poll", SetLastError = true)]
    public static partial int Poll(PollEntry* entries, nuint count, int timeoutMilliseconds);

    [LibraryImport(Library, EntryPoint = "kill", SetLastError = true)]
    public static partial int Kill(int pid, int signal);

    /// <summary>
    /// With NoHang, 0 means the child still runs. A status of 0x0100 is exit code 1; 9 is an end by
    /// signal 9.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "waitpid", SetLastError = true)]
    public static partial int WaitPid(int pid, int* status, int options);

    [LibraryImport(Library, EntryPoint = "strerror")]
    public static partial byte* ErrorText(int error);

    /// <summary>Where the C library keeps the process's own environment block (read at each start: it may move).</summary>
    public static byte*** EnvironmentBlock() => (byte***)NativeLibrary.GetExport(NativeLibrary.Load(Library), "environ");
}
