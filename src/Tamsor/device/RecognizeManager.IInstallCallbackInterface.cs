namespace com.quor;

public sealed partial class RecognizeManager
{
    /// <summary>Receives the SDK's APK install progress and status messages.</summary>
    public interface IInstallCallbackInterface
    {
        void installonLoadingCallBack(string? currentProgress);

        void installonStausCallBack(string? status);
    }
}
