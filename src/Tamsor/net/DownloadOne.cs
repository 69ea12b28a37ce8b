using System.Globalization;
using System.Net;
using System.Text;
using Engine.BlockingWeb;
using Engine.Scripting;
using VorpaCommon;

namespace Common.Util;

/// <summary>
/// Downloads one file at a time from a URL to a local path: optionally through HTTP DNS, HEAD for the
/// length, a resume of the partial data kept beside the target (P.tmp, with the total in P.tmp.info),
/// the body streamed on a pool thread, up to 10 retries a second apart, and progress, success and
/// failure reported from the per-frame step. A resume names the version it continues (the first
/// answer's ETag or Last-Modified, kept in P.tmp.validator), so a file that changed on the server
/// starts again from 0 instead of being spliced; the old target is replaced only by the move that
/// puts the new file in its place.
/// </summary>
public partial class DownloadOne : GameBehaviour
{
    private const int ChunkSize = 1024;
    private const int FileBuffer = 64 * 1024;
    private const int HeadTimeout = 15_000;
    private const int GetConnectTimeout = 10_000;
    private const int GetReadWriteTimeout = 5_000;

    private static readonly object m_lockProgress = new();

    public OnDownloadOneSuccess? onSuccess;
    public OnDownloadOneFailed? onFailed;
    public OnDownloadOneProgress? onProgress;
    public OnDownloadOneProgressStep? onProgressStep;
    public string m_strDownUrl = "";
    public string m_strFilePath = "";
    public string m_strFileTmpPath = "";
    public string m_strFileTmpInfoPath = "";
    public long m_iTotalProgress;
    public long m_iCurProgress;
    public long m_iLastProgress;
    public bool m_bUseDplus = true;
    public bool m_bBreakResume = true;
    public int m_iData1;
    public int m_iData2;

    private volatile States m_iState;
    private volatile bool m_bStopReq;
    private volatile int m_iErrorCode;
    private volatile string m_strErrorInfo = "";
    private volatile bool m_bDownTreadEnd = true;
    private int m_iFailRetryCnt = 10;
    private int m_iFailRetryWaitMiniSec = 1000;
    private int m_iFailHasRetryCnt;
    private float m_fFailRetryWaitTime;

    /// <summary>
    /// Where a target path given by a script may point: the scripts' folder rule for writing, which
    /// returns the real path to use or refuses the path. Tests of the download road put in their own.
    /// </summary>
    internal static Func<string, string> TargetPathRule { get; set; } = static path => ScriptFileAccess.Current.ForWrite(path);

    internal States State => m_iState;

    internal int ErrorCode => m_iErrorCode;

    internal string ErrorInfo => m_strErrorInfo;

    /// <summary>How many retries the current download has made.</summary>
    internal int RetriesMade => m_iFailHasRetryCnt;

    /// <summary>The file that remembers which version of the file the partial data belongs to.</summary>
    internal string ValidatorPath => m_strFileTmpPath + ".validator";

    public bool IsUsing() => m_iState != States.None;

    public void SetUseDplus(bool use) => m_bUseDplus = use;

    public void SetBreakResume(bool resume) => m_bBreakResume = resume;

    /// <summary>Starts a download when none runs; exactly one onSuccess or onFailed follows.</summary>
    public void StartDown(string url, string filepath)
    {
        if (m_iState != States.None)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "DownloadOne.StartDown => m_iState: {0}", m_iState));
            return;
        }
        m_strDownUrl = url ?? "";
        m_bStopReq = false;
        ClearForStart();
        m_iFailHasRetryCnt = 0;
        m_bDownTreadEnd = true;
        m_iState = States.WaitDplus;
        try
        {
            m_strFilePath = TargetPathRule(filepath);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            EndAtStart("DownloadOne.StartDown => the target path is refused: " + e.Message);
            return;
        }
        m_strFileTmpPath = m_strFilePath + ".tmp";
        m_strFileTmpInfoPath = m_strFileTmpPath + ".info";
        if (!m_bUseDplus)
        {
            StartDownTread(m_strDownUrl, m_strDownUrl, "");
            return;
        }
        try
        {
            HTTPDPlus.GetInstance().GetDPlusIPArr(m_strDownUrl, StartDownTread);
        }
        catch (UriFormatException e)
        {
            EndAtStart("DownloadOne.StartDown => not a URL: " + e.Message);
        }
    }

    /// <summary>Asks the running download to stop; it ends with code 1 and no retry.</summary>
    public void Stop()
    {
        if (m_iState != States.None)
        {
            m_bStopReq = true;
        }
    }

    public override void Update()
    {
        switch (m_iState)
        {
            case States.Downloading:
                // The worker takes the counters' lock for every chunk; a frame that finds it taken
                // reports in the next one rather than wait for a worker thread.
                ReportProgress(wait: false);
                break;
            case States.WaitRetry:
                m_fFailRetryWaitTime -= Time.deltaTime;
                if (m_fFailRetryWaitTime <= 0)
                {
                    RetryStartDown();
                }
                break;
            case States.DownloadEnd when m_bDownTreadEnd:
                ReportProgress(wait: true);
                if (m_iErrorCode == 0)
                {
                    OnDownloadSuccess();
                }
                else
                {
                    OnDownloadFailed(m_iErrorCode, m_strErrorInfo);
                }
                break;
        }
    }

    public override void OnDestroy() => Stop();

    // A download that cannot even start is reported by the next frame's step like any other failure.
    private void EndAtStart(string message)
    {
        m_iErrorCode = (int)ErrorCodes.RequestHeadException;
        m_strErrorInfo = message;
        m_iState = States.DownloadEnd;
    }

    private void StartDownTread(string strUrlOld, string strUrlNew, string strHostName)
    {
        Debug.Log("DownloadOne.StartDownTread => strUrlOld: " + strUrlOld + ", strUrlNew: " + strUrlNew + ", strHostName: " + strHostName);
        m_iState = States.Checking;
        m_bDownTreadEnd = false;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            m_bDownTreadEnd = false;
            try
            {
                RunDownLoad(strUrlNew, strHostName);
            }
            catch (Exception e)
            {
                // Whatever slipped through still ends the attempt with a code.
                SetError(ErrorCodes.GetResponseException, "DownloadOne.RunDownLoad exception. Message: " + e.Message);
            }
            OnDownEnd();
            m_bDownTreadEnd = true;
        });
    }

    private void RetryStartDown()
    {
        if (m_iState != States.WaitRetry || !m_bDownTreadEnd)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "DownloadOne.RetryStartDown => m_iState: {0}, m_bDownTreadEnd: {1}", m_iState, m_bDownTreadEnd));
            return;
        }
        m_iFailHasRetryCnt++;
        m_iErrorCode = 0;
        m_strErrorInfo = "";
        SetCounters(0, 0);
        m_iState = States.WaitDplus;
        StartDownTread(m_strDownUrl, m_strDownUrl, "");
    }

    private void ReportProgress(bool wait)
    {
        long current;
        long total;
        long last;
        if (!wait && !Monitor.TryEnter(m_lockProgress))
        {
            return;
        }
        if (wait)
        {
            Monitor.Enter(m_lockProgress);
        }
        try
        {
            current = m_iCurProgress;
            total = m_iTotalProgress;
            last = m_iLastProgress;
            m_iLastProgress = current;
        }
        finally
        {
            Monitor.Exit(m_lockProgress);
        }
        if (current == last)
        {
            return;
        }
        onProgress?.Invoke(this, current, total);
        onProgressStep?.Invoke(this, (int)(current - last));
    }

    private void OnDownloadSuccess()
    {
        ClearForResult();
        onSuccess?.Invoke(this, m_strFilePath);
    }

    private void OnDownloadFailed(int code, string info)
    {
        ClearForResult();
        if (code != 0)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "DownloadOne.OnDownloadFailed => iErrorCode: {0}, strErrorInfo: {1}, m_strDownUrl: {2}", code, info, m_strDownUrl));
        }
        onFailed?.Invoke(this, code);
    }

    private void ClearForResult()
    {
        m_iState = States.None;
        ClearForStart();
        m_iFailHasRetryCnt = 0;
    }

    private void ClearForStart()
    {
        m_iErrorCode = 0;
        m_strErrorInfo = "";
        m_fFailRetryWaitTime = 0;
        SetCounters(0, 0);
    }

    private void SetCounters(long total, long current)
    {
        lock (m_lockProgress)
        {
            m_iTotalProgress = total;
            m_iCurProgress = current;
            m_iLastProgress = current;
        }
    }

    private void SetError(ErrorCodes code, string info)
    {
        m_strErrorInfo = info;
        m_iErrorCode = (int)code;
    }

    private void Stopped(string info) => SetError(ErrorCodes.Stopped, info);

    // One attempt (pool thread): HEAD, the resume files, then the body.
    private void RunDownLoad(string url, string hostName)
    {
        m_iErrorCode = 0;
        m_strErrorInfo = "";
        m_iState = States.GetFileLength;
        if (!Head(url, hostName, out long total, out string? validator))
        {
            return;
        }
        if (m_bStopReq)
        {
            Stopped("DownloadOne.RunDownLoad force stopped 04.");
            return;
        }
        FileStream file;
        long cur;
        try
        {
            PrepareFiles(total, validator);
            m_iState = States.Downloading;
            file = new FileStream(m_strFileTmpPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, FileBuffer);
            cur = file.Length;
            if (cur == total)
            {
                file.Dispose();
                return;
            }
            if (total < cur)
            {
                file.SetLength(0);
                cur = 0;
            }
            file.Position = cur;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetError(ErrorCodes.GetResponseException, "DownloadOne.RunDownLoad file exception. Message: " + e.Message);
            return;
        }
        using (file)
        {
            Get(url, hostName, total, cur, validator, file);
        }
    }

    private bool Head(string url, string hostName, out long total, out string? validator)
    {
        total = -1;
        validator = null;
        try
        {
            var request = new BlockingWebRequest("HEAD", url) { ConnectTimeout = HeadTimeout, Timeout = HeadTimeout, ReadWriteTimeout = HeadTimeout };
            SetHost(request, hostName);
            using var answer = request.GetResponse();
            if (answer.StatusCode != 200)
            {
                SetError(ErrorCodes.RequestHeadFailed, string.Format(CultureInfo.InvariantCulture,
                    "DownloadOne.RunDownLoad request head error 01. StatusCode: {0}, StatusDescription: {1}", (HttpStatusCode)answer.StatusCode, answer.StatusDescription));
                return false;
            }
            total = answer.ContentLength;
            validator = Validator(answer);
            return true;
        }
        catch (WebFailure e)
        {
            SetError(ErrorCodes.RequestHeadWebException, string.Format(CultureInfo.InvariantCulture,
                "DownloadOne.RunDownLoad request head exception 02. Status: {0}, Message: {1}", e.Kind, e.Message));
        }
        catch (Exception e)
        {
            SetError(ErrorCodes.RequestHeadException, "DownloadOne.RunDownLoad request head exception 03. Message: " + e.Message);
        }
        return false;
    }

    // A strong ETag, or else the date: what If-Range accepts.
    private static string? Validator(BlockingWebResponse answer)
    {
        var etag = answer.GetResponseHeader("ETag");
        if (!string.IsNullOrEmpty(etag) && !etag.StartsWith("W/", StringComparison.Ordinal))
        {
            return etag;
        }
        var date = answer.GetResponseHeader("Last-Modified");
        return string.IsNullOrEmpty(date) ? null : date;
    }

    // The partial data is kept only while its total and its version still match the server's.
    private void PrepareFiles(long total, string? validator)
    {
        var folder = Path.GetDirectoryName(m_strFilePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        long stored = -1;
        string? storedValidator = null;
        if (m_bBreakResume)
        {
            if (File.Exists(m_strFileTmpInfoPath) && new FileInfo(m_strFileTmpInfoPath).Length >= 1
                && long.TryParse(File.ReadAllText(m_strFileTmpInfoPath, Encoding.UTF8), NumberStyles.Integer, CultureInfo.InvariantCulture, out long value))
            {
                stored = value;
            }
            if (File.Exists(ValidatorPath))
            {
                storedValidator = File.ReadAllText(ValidatorPath, Encoding.UTF8);
            }
        }
        bool changed = validator is not null && storedValidator is not null && !string.Equals(validator, storedValidator, StringComparison.Ordinal);
        if (stored != total || changed)
        {
            if (total > 0)
            {
                File.WriteAllText(m_strFileTmpInfoPath, total.ToString(CultureInfo.InvariantCulture), new UTF8Encoding(false));
            }
            File.Delete(m_strFileTmpPath);
        }
        if (validator is null)
        {
            File.Delete(ValidatorPath);
        }
        else if (!string.Equals(validator, storedValidator, StringComparison.Ordinal))
        {
            File.WriteAllText(ValidatorPath, validator, new UTF8Encoding(false));
        }
    }

    private void Get(string url, string hostName, long total, long cur, string? validator, FileStream file)
    {
        for (int pass = 0; ; pass++)
        {
            var request = new BlockingWebRequest("GET", url)
            {
                ConnectTimeout = GetConnectTimeout,
                Timeout = GetConnectTimeout,
                ReadWriteTimeout = GetReadWriteTimeout,
                KeepAlive = true,
            };
            SetHost(request, hostName);
            if (m_bBreakResume)
            {
                // The end is one past the last byte, as it always was; servers clamp it.
                if (total > 0)
                {
                    request.AddRange(cur, total);
                }
                else if (cur > 0)
                {
                    request.AddRange(cur);
                }
                if (cur > 0 && validator is not null)
                {
                    request.SetHeader("If-Range", validator);
                }
            }
            BlockingWebResponse answer;
            try
            {
                answer = request.GetResponse();
            }
            catch (Exception e)
            {
                if (m_bStopReq)
                {
                    Stopped("DownloadOne.RunDownLoad force stopped 10. Message: " + e.Message);
                }
                else
                {
                    SetError(ErrorCodes.GetResponseException, "DownloadOne.RunDownLoad get response exception 11. Message: " + e.Message);
                }
                return;
            }
            using (answer)
            {
                if (cur > 0 && answer.StatusCode == 416 && pass == 0)
                {
                    file.SetLength(0);
                    cur = 0;
                    continue;
                }
                SetCounters(total, cur);
                if (answer.StatusCode is not (200 or 206))
                {
                    SetError(ErrorCodes.RequestGetFailed, string.Format(CultureInfo.InvariantCulture,
                        "DownloadOne.RunDownLoad request get error 05. StatusCode: {0}, StatusDescription: {1}", (HttpStatusCode)answer.StatusCode, answer.StatusDescription));
                    return;
                }
                if (answer.StatusCode == 200 && cur > 0)
                {
                    // The whole file came back: it is written from the start.
                    file.SetLength(0);
                    file.Position = 0;
                    SetCounters(total, 0);
                }
                ReadBody(answer, file);
                return;
            }
        }
    }

    private void ReadBody(BlockingWebResponse answer, FileStream file)
    {
        var chunk = new byte[ChunkSize];
        try
        {
            int n;
            while ((n = answer.Read(chunk, 0, chunk.Length)) > 0)
            {
                file.Write(chunk, 0, n);
                lock (m_lockProgress)
                {
                    m_iCurProgress += n;
                }
                if (m_bStopReq)
                {
                    Stopped("DownloadOne.RunDownLoad force stopped 07.");
                    return;
                }
            }
            file.Flush();
        }
        catch (Exception e)
        {
            if (m_bStopReq)
            {
                Stopped("DownloadOne.RunDownLoad force stopped 08. Message: " + e.Message);
            }
            else
            {
                SetError(ErrorCodes.GetResponseException, "DownloadOne.RunDownLoad get response exception 09. Message: " + e.Message);
            }
            return;
        }
        lock (m_lockProgress)
        {
            if (m_iCurProgress < m_iTotalProgress)
            {
                SetError(ErrorCodes.GetResponseTimeout, "DownloadOne.RunDownLoad get response time out 06.");
                return;
            }
        }
        if (m_bStopReq)
        {
            Stopped("DownloadOne.RunDownLoad force stopped 12.");
        }
    }

    private static void SetHost(BlockingWebRequest request, string hostName)
    {
        if (hostName is { Length: >= 2 })
        {
            request.Host = hostName;
        }
    }

    // After the attempt (pool thread): a finished file replaces the target in one move; then the retry rule.
    private void OnDownEnd()
    {
        if (m_iErrorCode == 0)
        {
            MoveIntoPlace();
        }
        if (m_iErrorCode == 0)
        {
            m_iState = States.DownloadEnd;
            return;
        }
        if (!m_bStopReq && m_iFailHasRetryCnt < m_iFailRetryCnt)
        {
            m_fFailRetryWaitTime = m_iFailRetryWaitMiniSec > 0 ? m_iFailRetryWaitMiniSec / 1000f : 0.1f;
            m_iState = States.WaitRetry;
        }
        else
        {
            m_iState = States.DownloadEnd;
        }
    }

    private void MoveIntoPlace()
    {
        try
        {
            if (File.Exists(m_strFileTmpPath))
            {
                File.Move(m_strFileTmpPath, m_strFilePath, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFileFailure(e, "m_strFileTmpPath: ", m_strFileTmpPath);
            SetError(ErrorCodes.GetResponseException, e.Message);
            return;
        }
        foreach (var (label, path) in new[] { ("m_strFileTmpInfoPath: ", m_strFileTmpInfoPath), ("m_strFileTmpInfoPath: ", ValidatorPath) })
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogFileFailure(e, label, path);
            }
        }
    }

    private static void LogFileFailure(Exception e, string label, string path) =>
        Debug.LogError(string.Format(CultureInfo.InvariantCulture, "DownloadOne.OnDownSuccessOp => {0} {1}\n" + label + "{2}\n{3}", e.HResult, e.Message, path, e.StackTrace));
}
