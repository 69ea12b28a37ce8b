namespace Engine.Services;

/// <summary>An object-storage account's client: puts a local file into a bucket under a key.</summary>
public interface IObjectStorageClient
{
    /// <summary>The service's answer for the stored object, or null when it gave none.</summary>
    object? PutObject(string bucketName, string objectKey, string filePath);
}
