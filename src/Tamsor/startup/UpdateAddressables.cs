using System.Collections;
using System.Globalization;
using Engine.Content;
using Engine.Web;

namespace Vo;

/// <summary>
/// Keeps the content current: bundles named in the package's bundle index load from the package,
/// everything else from the catalogs; checks and updates the catalogs, asks before downloading and
/// downloads with progress.
/// </summary>
public static partial class UpdateAddressables
{
    private const string BundleFolderName = "Bundles";

    /// <summary>Bundle file name → local path, in the order of the index.</summary>
    public static readonly OrderedDictionary<string, string> internalIds = new(StringComparer.Ordinal);

    // Bundles already logged as not in the package: the hook runs for every load of every bundle.
    private static readonly HashSet<string> UnlistedLogged = new(StringComparer.Ordinal);

    /// <summary>
    /// True once the last update brought the catalogs up to date (checked, and fetched and verified
    /// when newer) and had every bundle they need cached: only then may the new content version be stored.
    /// </summary>
    internal static bool ContentVerified { get; private set; }

    /// <summary>Reads the package's bundle index and installs the location hook.</summary>
    public static IEnumerator Init()
    {
        Debug.Log("开始读取index.txt文件");
        var bundleFolder = Path.Combine(Application.streamingAssetsPath, BundleFolderName);
        var indexPath = bundleFolder + "/index.txt";
        string? text;
        if (StreamingAssetsInPackage)
        {
            Debug.Log("TavixWebRequest 读取" + indexPath + "文件-开始");
            using var request = WebRequest.Get(indexPath);
            yield return request.SendWebRequest();
            if (request.result == WebRequest.Result.Success)
            {
                Debug.Log("TavixWebRequest 读取" + indexPath + "文件-成功");
                text = request.downloadHandler!.text;
                Debug.Log(indexPath + "文件内容： " + text);
            }
            else
            {
                Debug.LogError("TavixWebRequest 读取" + indexPath + "失败，Error：" + request.error);
                text = null;
            }
        }
        else
        {
            text = ReadLocalIndex(indexPath);
        }
        if (text is not null)
        {
            FillIndex(text, bundleFolder);
        }
        UnlistedLogged.Clear();
        ContentSystem.InternalIdTransformFunc = TransformInternalId;
    }

    /// <summary>The local path of the package's own catalog named in the index, or "".</summary>
    public static string getCatalogPath()
    {
        foreach (var (name, path) in internalIds)
        {
            if (name.Contains("catalog", StringComparison.Ordinal) && name.Contains(".json", StringComparison.Ordinal))
            {
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "wpt add key:{0}\tvalue:{1}", name, path));
                return path;
            }
        }
        return "";
    }

    /// <summary>The whole update: catalogs first, then the size question and the download of every key.</summary>
    public static IEnumerator StartUpdate(AskDow? askDown, Action? complete, Action? fail, Action<float>? downPercent)
    {
        ContentVerified = false;
        Debug.Log("Initialize Addressables");
        yield return ContentSystem.InitializeAsync();

        Debug.Log("Check Catalog Update");
        var check = ContentSystem.CheckForCatalogUpdates(false);
        yield return check;
        var catalogsCurrent = check.Status == AsyncOperationStatus.Succeeded;
        if (catalogsCurrent && check.Result is { Count: > 0 } catalogs)
        {
            Debug.Log("Update Catalogs");
            var update = ContentSystem.UpdateCatalogs(catalogs);
            yield return update;
            if (update.Status != AsyncOperationStatus.Succeeded)
            {
                // A catalog that arrived but failed its hash or signature is content that must not run.
                if (update.OperationException is ContentException { Refused: true })
                {
                    ContentSystem.Release(check);
                    fail?.Invoke();
                    yield break;
                }
                catalogsCurrent = false;
            }
        }
        ContentSystem.Release(check);
        if (!catalogsCurrent)
        {
            Debug.LogWarning("hotUpdate   the catalogs could not be checked or fetched; the current ones stay, and so does the stored content version, so the next start tries again");
        }
        var finished = complete;
        complete = () =>
        {
            ContentVerified = catalogsCurrent;
            finished?.Invoke();
        };

        var keys = new List<object>();
        foreach (var locator in ContentSystem.ResourceLocators)
        {
            keys.AddRange(locator.Keys);
        }
        yield return Download(askDown, complete, fail, downPercent, keys);
    }

    private static IEnumerator Download(AskDow? askDown, Action? complete, Action? fail, Action<float>? downPercent, List<object> keys)
    {
        var sizeQuery = ContentSystem.GetDownloadSizeAsync(keys);
        yield return sizeQuery;
        if (sizeQuery.Status != AsyncOperationStatus.Succeeded)
        {
            ContentSystem.Release(sizeQuery);
            fail?.Invoke();
            yield break;
        }
        var size = sizeQuery.Result;
        Debug.Log("UpdateUI DownSize: " + size.ToString(CultureInfo.InvariantCulture));
        ContentSystem.Release(sizeQuery);
        if (size == 0)
        {
            complete?.Invoke();
            yield break;
        }

        var answer = true;
        Debug.Log("UpdateUI askDown : " + (askDown is not null ? "True" : "False"));
        if (askDown is not null)
        {
            Debug.Log("UpdateUI askDown Update downSize: " + size.ToString(CultureInfo.InvariantCulture));
            yield return askDown(size, given => answer = given);
        }
        if (!answer)
        {
            fail?.Invoke();
            yield break;
        }

        var download = ContentSystem.DownloadDependenciesAsync(keys, MergeMode.Union, false);
        if (downPercent is not null)
        {
            while (!download.IsDone)
            {
                downPercent(download.PercentComplete);
                yield return new WaitForFixedUpdate();
            }
        }
        else
        {
            yield return download;
        }
        try
        {
            if (download.Status == AsyncOperationStatus.Succeeded)
            {
                complete?.Invoke();
            }
            else
            {
                fail?.Invoke();
            }
        }
        finally
        {
            ContentSystem.Release(download);
        }
    }

    /// <summary>Bundles the package carries load from the package; every other location keeps its id.</summary>
    private static string TransformInternalId(IResourceLocation location)
    {
        if (location.InternalId.Contains("catalog", StringComparison.Ordinal))
        {
            Debug.Log("InternalId: " + location.InternalId);
        }
        if (location.Data is BundleRequestOptions)
        {
            if (internalIds.TryGetValue(location.PrimaryKey, out var local))
            {
                return local;
            }
            if (UnlistedLogged.Add(location.PrimaryKey))
            {
                Debug.Log("InternalId " + location.PrimaryKey + " no find local");
            }
        }
        return location.InternalId;
    }

    /// <summary>
    /// One name per line feed, carriage returns and line feeds stripped from each; the text after the
    /// last line feed is a name too (often ""). A repeated name keeps its first path.
    /// </summary>
    internal static void FillIndex(string text, string bundleFolder)
    {
        internalIds.Clear();
        foreach (var line in text.Split('\n'))
        {
            var name = line.Trim('\n', '\r');
            internalIds.TryAdd(name, bundleFolder + "/" + name);
        }
    }

    // On Android (and in a browser) the streaming assets lie inside the package: only a web request reads them.
    private static bool StreamingAssetsInPackage =>
        Application.platform is RuntimePlatform.Android or RuntimePlatform.WebGLPlayer;

    private static string? ReadLocalIndex(string indexPath)
    {
        if (!File.Exists(indexPath))
        {
            return null;
        }
        try
        {
            return File.ReadAllText(indexPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("TavixWebRequest 读取" + indexPath + "失败，Error：" + e.Message);
            return null;
        }
    }
}
