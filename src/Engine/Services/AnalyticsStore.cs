using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Engine.Services;

/// <summary>
/// The analytics records kept on disk as JSON lines: new records are appended to the pending file;
/// sealing renames it to the next numbered batch, which is never written again and is deleted only
/// once the receiver has taken it. A crash or a lost network therefore loses nothing.
/// </summary>
internal sealed class AnalyticsStore
{
    public const string PendingFile = "pending.jsonl";
    private const string BatchPrefix = "batch-";
    private const string BatchSuffix = ".jsonl";

    private readonly object _gate = new();
    private int _pendingCount = -1;

    public AnalyticsStore(string folder)
    {
        Folder = folder;
        Directory.CreateDirectory(folder);
    }

    public string Folder { get; }

    private string PendingPath => Path.Combine(Folder, PendingFile);

    /// <summary>Records in the pending file (not yet sealed into a batch).</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                if (_pendingCount < 0)
                {
                    _pendingCount = File.Exists(PendingPath) ? ReadLines(PendingPath).Count : 0;
                }
                return _pendingCount;
            }
        }
    }

    public void Append(JsonObject record)
    {
        var line = record.ToJsonString() + "\n";
        lock (_gate)
        {
            _ = PendingCount;
            using (var stream = new FileStream(PendingPath, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                var bytes = Encoding.UTF8.GetBytes(line);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            _pendingCount++;
        }
    }

    /// <summary>Turns the pending records into a new batch; null when there are none.</summary>
    public string? Seal()
    {
        lock (_gate)
        {
            if (PendingCount == 0)
            {
                return null;
            }
            var next = Batches().Select(NumberOf).DefaultIfEmpty(0).Max() + 1;
            var path = Path.Combine(Folder, BatchPrefix + next.ToString("D6", CultureInfo.InvariantCulture) + BatchSuffix);
            File.Move(PendingPath, path);
            _pendingCount = 0;
            return path;
        }
    }

    /// <summary>Sealed batches waiting for upload, oldest first.</summary>
    public IReadOnlyList<string> Batches() =>
        Directory.EnumerateFiles(Folder, BatchPrefix + "*" + BatchSuffix)
            .Where(p => NumberOf(p) > 0)
            .OrderBy(NumberOf)
            .ToList();

    /// <summary>Every record kept and not yet taken by the receiver: the batches in order, then the pending ones.</summary>
    public IReadOnlyList<JsonObject> ReadAll()
    {
        lock (_gate)
        {
            var all = new List<JsonObject>();
            foreach (var batch in Batches())
            {
                all.AddRange(ReadLines(batch));
            }
            if (File.Exists(PendingPath))
            {
                all.AddRange(ReadLines(PendingPath));
            }
            return all;
        }
    }

    public void Delete(string batch)
    {
        try
        {
            File.Delete(batch);
        }
        catch (IOException e)
        {
            Debug.LogError("Analytics: the uploaded batch " + Path.GetFileName(batch) + " could not be deleted: " + e.Message);
        }
    }

    /// <summary>The records of one file; a line that is not a JSON object (a write cut off by a crash) is logged and left out.</summary>
    public static List<JsonObject> ReadLines(string path)
    {
        var records = new List<JsonObject>();
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path, Encoding.UTF8);
        }
        catch (IOException e)
        {
            Debug.LogError("Analytics: cannot read " + Path.GetFileName(path) + ": " + e.Message);
            return records;
        }
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }
            JsonNode? node = null;
            try
            {
                node = JsonNode.Parse(lines[i]);
            }
            catch (System.Text.Json.JsonException)
            {
            }
            if (node is JsonObject record)
            {
                records.Add(record);
            }
            else
            {
                Debug.LogError(string.Create(CultureInfo.InvariantCulture,
                    $"Analytics: line {i + 1} of {Path.GetFileName(path)} is not a record and is skipped"));
            }
        }
        return records;
    }

    private static int NumberOf(string path)
    {
        var name = Path.GetFileName(path);
        var digits = name.Length > BatchPrefix.Length + BatchSuffix.Length
            ? name[BatchPrefix.Length..^BatchSuffix.Length]
            : "";
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }
}
