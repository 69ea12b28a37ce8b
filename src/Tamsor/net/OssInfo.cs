/// <summary>One object-storage configuration: the account, the service and where uploads go.</summary>
[Serializable]
public class OssInfo
{
    public string accessKeyId = "<accessKeyId>";

    // Scripts read it as the other fields; it never goes into a log line.
    public string accessKeySecret = "<accessKeySecret>";

    public string endpoint = "http://objectstorage.tamsor.invalid";

    public string bucketName = "<bucketName>";

    public string uploadBaseFolder = "<uploadBaseFolder>";

    public string arn = "<arn>";

    public string downloadURL = "<downloadURL>";
}
