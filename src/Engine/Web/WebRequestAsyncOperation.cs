namespace Engine.Web;

/// <summary>What <see cref="WebRequest.SendWebRequest"/> returns: a routine yields it to wait for the answer.</summary>
public sealed class WebRequestAsyncOperation : AsyncOperation
{
    internal WebRequestAsyncOperation(WebRequest request) => webRequest = request;

    public WebRequest webRequest { get; }

    internal void Finish() => Complete();
}
