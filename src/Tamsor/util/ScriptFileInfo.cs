/// <summary>What a script may know of a file: its names, size and times. It offers no way to change the file.</summary>
public sealed class ScriptFileInfo
{
    private readonly FileInfo _info;

    internal ScriptFileInfo(FileInfo info) => _info = info;

    public string Name => _info.Name;

    public string FullName => _info.FullName;

    public string Extension => _info.Extension;

    public string? DirectoryName => _info.DirectoryName;

    public long Length => _info.Length;

    public bool Exists => _info.Exists;

    public bool IsReadOnly => _info.IsReadOnly;

    public DateTime CreationTime => _info.CreationTime;

    public DateTime LastWriteTime => _info.LastWriteTime;

    public DateTime LastAccessTime => _info.LastAccessTime;

    public override string ToString() => _info.ToString();
}
