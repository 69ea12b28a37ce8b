internal sealed partial class LocalLogAppender
{
    /// <summary>Where one kind of record goes: the folder under the data folder and the day's file in it.</summary>
    private sealed class Target(string subfolder)
    {
        public readonly string Subfolder = subfolder;
        public string? DataPath;
        public string? Folder;
        public string? File;
        public DateTime Day;
    }
}
