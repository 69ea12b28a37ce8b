using Engine.Services;
using com.quor;

/// <summary>
/// Uploads a local file to object storage, through the device bridge or an object-storage client. Its
/// online flag also tells the local log writer whether to write log files (only while it is off).
/// </summary>
public class OssHelper : GameBehaviour
{
    public bool isOnline;
    public OssInfo devOssInfo = new();
    public OssInfo onlineOssInfo = new();

    // Only the object's stored settings switch the bridge road on (the scene loader sets it by reflection).
    [SerializeField]
    private bool initDone = false;

    private readonly IObjectStorageClient? ossClient = ObjectStorage.Client;

    public override void Start()
    {
    }

    public void testUpload()
    {
    }

    /// <summary>Uploads the file at <paramref name="path"/> as <paramref name="objectName"/>; true when the upload was accepted.</summary>
    public bool UploadFile(string path, string objectName)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            Debug.LogError("OssHelper.UploadFile: the file does not exist [" + path + "]");
            return false;
        }
        // Scripts name the file, so only files of the app's own data folder leave the device.
        if (!IsInsideDataFolder(path))
        {
            Debug.LogError("OssHelper.UploadFile: the file is outside the data folder and is not uploaded [" + path + "]");
            return false;
        }
        var info = (isOnline ? onlineOssInfo : devOssInfo) ?? new OssInfo();
        if (initDone)
        {
            return RecognizeManager.putFile(info.bucketName, info.uploadBaseFolder + "/" + objectName, path);
        }
        if (ossClient is not null)
        {
            return ossClient.PutObject(info.bucketName, objectName, path) is not null;
        }
        Debug.LogError("OssHelper: ossClient is null");
        return false;
    }

    private static bool IsInsideDataFolder(string path)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Application.persistentDataPath)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(path);
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            return false;
        }
        // A link inside the folder may point anywhere; what it points at decides.
        var target = new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true);
        return target is null || Path.GetFullPath(target.FullName).StartsWith(root, StringComparison.Ordinal);
    }
}
