namespace Engine.Web;

/// <summary>
/// Decides whether a request trusts the server's certificate. Without one, a request trusts what the
/// platform's standard validation (chain to a trusted root, host name) accepts.
/// </summary>
public class CertificateHandler : IDisposable
{
    /// <summary>
    /// Runs on a transfer thread with the server certificate (DER bytes) and the platform's verdict;
    /// true lets the request go on. The default keeps the verdict.
    /// </summary>
    protected internal virtual bool ValidateCertificate(byte[] certificateData, bool platformAccepts) => platformAccepts;

    public virtual void Dispose()
    {
    }
}
