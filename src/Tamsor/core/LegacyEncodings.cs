using System.Text;

namespace Vo;

/// <summary>Text encodings outside the default set; the code-page provider is registered on first use.</summary>
internal static class LegacyEncodings
{
    private static readonly Lazy<Encoding> Gb2312 = new(() =>
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding("gb2312");
    });

    public static Encoding GB2312 => Gb2312.Value;
}
