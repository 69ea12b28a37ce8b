using Engine.Web;

/// <summary>A certificate handler for scripts' web requests that trusts exactly what the platform's standard validation trusts.</summary>
public class AcceptUpdateCertificate : CertificateHandler
{
    protected internal override bool ValidateCertificate(byte[] certificateData, bool platformAccepts) => platformAccepts;
}
