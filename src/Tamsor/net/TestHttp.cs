using System.Globalization;
using Engine.Web;
using Vo;

/// <summary>
/// Developer check of the HTTP client: on start it posts a maintenance form to the developer server
/// (setting "developer.httpServer") and logs the answer.
/// </summary>
public class TestHttp : GameBehaviour
{
    public const string ServerSetting = "developer.httpServer";

    private const string Path = "/i/v1/web/maintenance";

    public override void Start()
    {
        var form = new WWWForm();
        form.AddField("content", "测试");
        form.AddField("triggerTime", Clock.Current.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        form.AddField("k", "abc");
        HttpRequest.Post(Settings.GetString(ServerSetting, "http://127.0.0.1:8080") + Path, form, (handler, _) =>
        {
            if (handler is not null)
            {
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "result:{0}", handler.text));
            }
        }, 5);
    }
}
