/*
 * Fills a new script file table from the content system and hands it over only when it is
 * complete. Start asks for the labelled locations, OnLocations begins one load per location, and
 * OnFile collects the bytes as each load ends. The callbacks share the table, the counter and the
 * failure flag without locking, so they must not overlap. Whichever callback brings the counter to
 * zero with no failure installs the table.
 */
using System.Globalization;
using System.Text;
using Engine.Content;

namespace Vo;

/// <summary>
/// One run of loading every content entry labelled "lua" into a new script file table. It
/// completes only when every file arrived and went in; a file that fails (load, decipher, a key
/// listed twice) is logged by key and reason and the completion is never called.
/// </summary>
internal sealed class ScriptFileLoad
{
    public const string Label = "lua";

    private readonly Action<Dictionary<string, byte[]>> _install;
    private readonly Action? _onCompleted;
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private int _outstanding;
    private bool _enciphered;
    /// <summary>
    /// Never reset, so one failure bars the install for this run, while the remaining files are
    /// still processed and their own errors logged.
    /// </summary>
    private bool _failed;

    private ScriptFileLoad(Action<Dictionary<string, byte[]>> install, Action? onCompleted)
    {
        _install = install;
        _onCompleted = onCompleted;
    }

    public static void Start(Action<Dictionary<string, byte[]>> install, Action? onCompleted)
    {
        var load = new ScriptFileLoad(install, onCompleted);
        var locations = ContentSystem.LoadResourceLocationsAsync(Label);
        locations.Completed += load.OnLocations;
    }

    private void OnLocations(AsyncOperationHandle<IList<IResourceLocation>> handle)
    {
        var list = handle.Status == AsyncOperationStatus.Succeeded ? handle.Result : null;
        ContentSystem.Release(handle);
        if (list is null)
        {
            Fail(Label, "the content system could not list the label: " + (handle.OperationException?.Message ?? "no answer"));
            return;
        }
        if (list.Count == 0)
        {
            Fail(Label, "no content entry has this label");
            return;
        }
        // Set to the full count before the first load begins; counting up inside the loop would
        // let a load that completes at once reach zero early.
        _outstanding = list.Count;
        // Read once, so that every file of the run is treated the same way.
        _enciphered = ScriptMarker.SaysEnciphered();
        foreach (var location in list)
        {
            var key = location.PrimaryKey;
            var load = ContentSystem.LoadAssetAsync<TextAsset>(key);
            load.Completed += h => OnFile(key, h);
        }
    }

    private void OnFile(string key, AsyncOperationHandle<TextAsset> handle)
    {
        var asset = handle.Status == AsyncOperationStatus.Succeeded ? handle.Result : null;
        var problem = asset is null ? "it could not be loaded: " + (handle.OperationException?.Message ?? "no asset") : null;
        byte[]? bytes = null;
        if (asset is not null)
        {
            bytes = _enciphered ? Decipher(asset, out problem) : asset.bytes;
        }
        ContentSystem.Release(handle);
        // Failed files count too. With three files and the second failing, the count goes 2, 1, 0,
        // and the third then stops at the _failed check.
        _outstanding--;
        if (bytes is null)
        {
            Fail(key, problem!);
            return;
        }
        if (!_files.TryAdd(key, bytes))
        {
            Fail(key, "two script files have this key");
            return;
        }
        if (_outstanding > 0 || _failed)
        {
            return;
        }
        Debug.Log((_enciphered ? "完成解密加载Lua文件数：" : "完成加载Lua文件数：") + _files.Count.ToString(CultureInfo.InvariantCulture));
        // The table goes in before the completion runs, because the completion may require modules
        // that are looked up in it.
        _install(_files);
        _onCompleted?.Invoke();
    }

    /// <summary>
    /// Returns null exactly when it sets problem, which OnFile relies on when it reports the
    /// failure.
    /// </summary>
    private static byte[]? Decipher(TextAsset asset, out string? problem)
    {
        problem = null;
        try
        {
            return Encoding.UTF8.GetBytes(StringCode.Decrypt(asset.text));
        }
        catch (FormatException)
        {
            problem = "it is not Base64 text, so it cannot be deciphered";
        }
        catch (System.Security.Cryptography.CryptographicException e)
        {
            problem = "it does not decipher with the script key (" + e.Message + ")";
        }
        return null;
    }

    private void Fail(string key, string reason)
    {
        _failed = true;
        Debug.LogError("Lua files: '" + key + "': " + reason + "; the scripts are not started.");
    }
}
