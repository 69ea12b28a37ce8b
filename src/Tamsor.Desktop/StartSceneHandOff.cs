using Engine;
using Engine.SceneManagement;

namespace Tamsor.Desktop;

/// <summary>
/// Stands in for the start-up gate's last step: once the first scene's translation service is
/// ready (asked every second, as the gate does), the start scene with the script host is loaded.
/// </summary>
internal sealed class StartSceneHandOff : MonoBehaviour
{
    public const string StartScene = "Scene/Start";
    private const float PollSeconds = 1.0f;

    public override void Start() => InvokeRepeating(nameof(Poll), PollSeconds, PollSeconds);

    private void Poll()
    {
        if (!LangHelper.InstInitDone())
        {
            return;
        }
        CancelInvoke();
        Debug.Log("Loading the start scene " + StartScene);
        SceneManager.LoadScene(StartScene);
    }
}
