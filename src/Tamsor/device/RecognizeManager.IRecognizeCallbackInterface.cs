namespace com.quor;

public sealed partial class RecognizeManager
{
    /// <summary>Receives the recognition SDK's callback messages (each text may be missing).</summary>
    public interface IRecognizeCallbackInterface
    {
        void RegisterCallBack(string? userId);

        void RecognizeFaceCallBack(string? code);

        void RecognizeLogoCallBack(string? code);

        void PushDeviceTokenCallback(string? deviceToken);

        void GazeTrackingCallBack(string? gazePos);
    }
}
