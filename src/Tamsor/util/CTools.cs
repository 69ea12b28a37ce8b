/*
 * Gives scripts one flat set of static calls, many of them single-line doors to helpers such as
 * ScriptClock, ScriptFiles, ScriptText and ScriptRegex. The work done in the class itself is
 * mostly number, colour and address conversion and walks over transform trees. State kept between
 * calls is small: the class-name cache, the last ConsumeTime mark, the random source and the
 * screen size. File calls pass each path through ScriptFiles before touching the disk. The class
 * cache is the only state guarded by a lock.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Android;
using Engine.Rendering;
using Engine.Scripting;

/// <summary>
/// Small operations for the scripts: time stamps, digests, text and number tests, regular
/// expressions, colours, IPv4 texts, random numbers, files, vectors, scene objects and layers,
/// identity-number checks, resolution scaling and the language and region codes.
/// </summary>
public static class CTools
{
    /// <summary>
    /// About 1e-10, the square of 0.00001, because it is compared with a squared length and so
    /// saves the square root.
    /// </summary>
    private const float SamePointSquaredDistance = 9.99999944e-11f;
    /// <summary>
    /// One divided by 255, which takes a byte value of 0 to 255 into the colour range 0 to 1.
    /// </summary>
    private const float ByteToUnit = 0.003921569f;
    /// <summary>
    /// Holds misses as well as hits, so an unknown name is looked up only once. HasClass locks on
    /// the dictionary itself.
    /// </summary>
    private static readonly Dictionary<string, bool> m_dirHasClassCache = new(StringComparer.Ordinal);
    /// <summary>
    /// Zero means that ConsumeTime has not run yet.
    /// </summary>
    private static long m_iLastConsumeTime;

    /// <summary>The source of <see cref="GetRandomValue"/>; scripts may read and replace it.</summary>
    public static System.Random? ran = new(unchecked((int)GetTime_Local()));

    /// <summary>The screen size seen at the first resolution change off the all-in-one device.</summary>
    public static int iScreenWidth;

    public static int iScreenHeight;

    // ---- time and dates ----

    public static int GetTimeStamp() => ScriptClock.StampOf(ScriptClock.Now);

    public static int GetTimeStampFromDateTime(DateTime dateTime) => ScriptClock.StampOf(dateTime);

    public static long GetTimeStampMillis() => ScriptClock.MillisNow();

    public static DateTime GetDateTime(int iTimeStamp) => ScriptClock.FromStamp(iTimeStamp);

    /// <summary>
    /// The calendar dates are compared, not the distance: two stamps a few seconds apart on either
    /// side of midnight are different days.
    /// </summary>
    public static bool IsTheSameDay(int iTimeStamp1, int iTimeStamp2) => GetDateTime(iTimeStamp1).Date == GetDateTime(iTimeStamp2).Date;

    /// <summary>
    /// A fixed eight hours on top of UTC, whatever zone the device is in. The offset is already in
    /// the value, so it must not be converted to local time again.
    /// </summary>
    public static DateTime GetBeiJingDateTime() => Clock.Current.UtcNow.AddHours(8);

    public static long GetTime_Local() => ScriptClock.LocalMillis();

    /// <summary>
    /// Logs the milliseconds since the previous call from anywhere, as there is a single mark for
    /// all flags. Nested or interleaved measurements therefore cut each other short.
    /// </summary>
    public static void ConsumeTime(string strFlag)
    {
        var now = GetTimeStampMillis();
        // The first call has nothing to measure from, so it sets the mark to now and logs 0.
        if (m_iLastConsumeTime == 0)
        {
            m_iLastConsumeTime = now;
        }
        Debug.Log("ConsumeTime >>> " + strFlag + " time=" + (now - m_iLastConsumeTime).ToString(CultureInfo.InvariantCulture));
        m_iLastConsumeTime = now;
    }

    // ---- digest and files ----

    public static string Md5Hash(string strInput) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(strInput)));

    /// <summary>Creates (or empties) a file in the data folder; a path outside it is a script error.</summary>
    public static void CreateFile(string path) => File.Create(ScriptFiles.ForWrite(path, nameof(CreateFile))).Dispose();

    /// <summary>
    /// ForRead can answer null instead of a path; that counts as a file that does not exist.
    /// </summary>
    public static bool FileIsExists(string filePath) => ScriptFiles.ForRead(filePath, nameof(FileIsExists)) is { } real && File.Exists(real);

    public static ScriptFileInfo? GetFileInfo(string filePath) =>
        ScriptFiles.ForRead(filePath, nameof(GetFileInfo)) is { } real && File.Exists(real) ? new ScriptFileInfo(new FileInfo(real)) : null;

    /// <summary>
    /// An empty text stands for a missing file and for an empty one alike; callers who need the
    /// difference must ask FileIsExists.
    /// </summary>
    public static string ReadTxtFile(string filePath) =>
        ScriptFiles.ForRead(filePath, nameof(ReadTxtFile)) is { } real && File.Exists(real) ? File.ReadAllText(real) : "";

    // ---- vectors ----

    public static Vector2 Vector2Add(Vector2 a, Vector2 b) => a + b;

    public static Vector2 Vector2Sub(Vector2 a, Vector2 b) => a - b;

    public static Vector3 Vector3Add(Vector3 a, Vector3 b) => a + b;

    public static Vector3 Vector3Sub(Vector3 a, Vector3 b) => a - b;

    public static Vector2 Vector2Mul(Vector2 v, float fData) => new(v.x * fData, v.y * fData);

    /// <summary>
    /// Float division does not throw: a zero fData gives infinite or NaN components.
    /// </summary>
    public static Vector2 Vector2Div(Vector2 v, float fData) => new(v.x / fData, v.y / fData);

    public static Vector3 Vector3Mul(Vector3 v, float fData) => new(v.x * fData, v.y * fData, v.z * fData);

    public static Vector3 Vector3Div(Vector3 v, float fData) => new(v.x / fData, v.y / fData, v.z / fData);

    /// <summary>
    /// Points 0.000005 apart give 2.5e-11 and count as equal; points 0.00002 apart give 4e-10 and
    /// do not.
    /// </summary>
    public static bool Vector3Equal(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < SamePointSquaredDistance;

    // ---- scene objects and layers ----

    public static GameObject[]? FindGameObjectAll(string name, GameObject objParent)
    {
        var found = new List<GameObject>();
        // The search starts at objParent itself, which is part of the result if its name fits. No
        // match answers null, not an empty array.
        Collect(objParent.transform, name, found);
        return found.Count == 0 ? null : found.ToArray();
    }

    public static bool IsInCameraView(Camera camera, Vector3 position)
    {
        var p = camera.WorldToViewportPoint(position);
        // Viewport coordinates run from 0 to 1 across the picture, and a point exactly on an edge
        // counts as outside. The test is for one point and knows nothing of an object's size.
        return p.x > 0 && p.x < 1 && p.y > 0 && p.y < 1;
    }

    public static void ClearChildList(Transform root)
    {
        // The index rises while children are being destroyed, so the loop relies on Destroy
        // leaving the child list as it is until later.
        for (var i = 0; i < root.childCount; i++)
        {
            Object.Destroy(root.GetChild(i).gameObject);
        }
    }

    /// <summary>
    /// Takes direct children only. The list is separate from the transform, so a caller can move or
    /// destroy children while going through it; a null or dead root gives an empty list.
    /// </summary>
    public static List<Transform> getChildList(Transform? root)
    {
        var list = new List<Transform>();
        if (!Object.IsAlive(root))
        {
            return list;
        }
        for (var i = 0; i < root!.childCount; i++)
        {
            list.Add(root.GetChild(i));
        }
        return list;
    }

    public static GameObject? GetObjParent(GameObject? go) => go?.transform.parent?.gameObject;

    /// <summary>
    /// Gives the named child the wanted state and the others the opposite, so false hides that
    /// child and shows the rest. If several children share the name, each is matched and the last
    /// one is returned. If none does, all get the opposite state and the answer is null.
    /// </summary>
    public static Transform? SetOnlyOneChildDoActive(Transform parent, string childName, bool childActivce)
    {
        Transform? matched = null;
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            var isIt = child.gameObject.name == childName;
            child.gameObject.SetActive(isIt ? childActivce : !childActivce);
            if (isIt)
            {
                matched = child;
            }
        }
        return matched;
    }

    public static bool ObjIsNull(Object? o) => !Object.IsAlive(o);

    /// <summary>
    /// The name is looked up once here, and the recursion below works with the number.
    /// </summary>
    public static void ChangeLayer(Transform trans, string layerName) => ChangeLayer(trans, LayerMask.NameToLayer(layerName));

    public static void ChangeLayer(Transform trans, int layer)
    {
        trans.gameObject.layer = layer;
        for (var i = 0; i < trans.childCount; i++)
        {
            ChangeLayer(trans.GetChild(i), layer);
        }
    }

    /// <summary>
    /// Samples within a distance of 1, so a point slightly off the mesh still counts as on it.
    /// </summary>
    public static bool IsOnNavMesh(Vector3 pos) => Engine.Navigation.NavMesh.SamplePosition(pos, out _, 1f, Engine.Navigation.NavMesh.AllAreas);

    // ---- text ----

    public static string[] splitString(string s, string charsStr) => ScriptText.Split(s, charsStr);

    /// <summary>
    /// oldChar may be a text of any length except zero; an empty one throws ArgumentException.
    /// </summary>
    public static string StrReplace(string str, string oldChar, string newChar) => str.Replace(oldChar, newChar, StringComparison.Ordinal);

    public static bool StrContains(string str, string charStr) => str.Contains(charStr, StringComparison.Ordinal);

    /// <summary>
    /// Compares by the rules of the current culture, so the answer can differ between devices;
    /// StrContains compares character codes.
    /// </summary>
    public static bool StrStartsWith(string srcStr, string matchStr) => srcStr.StartsWith(matchStr, StringComparison.CurrentCulture);

    public static bool StrEndsWith(string srcStr, string matchStr) => srcStr.EndsWith(matchStr, StringComparison.CurrentCulture);

    /// <summary>
    /// A backslash followed by n becomes a real line break. This happens after formatting, so it
    /// also changes such pairs that came in through the arguments.
    /// </summary>
    public static string FormatStr(string format, params object?[] args) => string.Format(CultureInfo.CurrentCulture, format, args).Replace("\\n", "\n", StringComparison.Ordinal);

    public static string FormatStrArr(string format, object?[] args) => FormatStr(format, args);

    /// <summary>
    /// Goes by character codes above 255 and not by a Chinese range, so a Greek omega (937) answers
    /// true as well.
    /// </summary>
    public static bool IsHaveChinese(string? str) => !string.IsNullOrEmpty(str) && str.Any(c => c > 255);

    public static bool IsHaveSpecial(string? str) => ScriptText.HasSpecial(str);

    public static bool HaveSpecialChars(string? str) => ScriptText.HasSpecial(str);

    public static bool IsChineseFront2(string? str) => !string.IsNullOrEmpty(str) && str[0] >= 256 && str[1] >= 256;

    public static bool IsLettersAndNumbers(string? str) => ScriptText.LettersAndNumbers(str);

    public static bool isChinese(string strName) => ScriptText.AllCjk(strName);

    public static int StrLenChiniese(string? str) => ScriptText.DisplayWidth(str);

    // ---- regular expressions (each with a time-out of 1 s) ----

    public static Regex CreateRegex(string str) => ScriptRegex.Create(str);

    public static bool RegexIsMatch(Regex regex, string str) => ScriptRegex.Run(regex.ToString(), () => regex.IsMatch(str));

    /// <summary>Whether the pattern <paramref name="str"/> matches in the text <paramref name="restr"/>: the first argument is searched.</summary>
    public static bool RegexIsMatch2(string restr, string str) => ScriptRegex.Run(str, () => ScriptRegex.Create(str).IsMatch(restr));

    /// <summary>
    /// Substitutions such as $1 in replaceStr are expanded, so a literal dollar sign has to be
    /// written $$.
    /// </summary>
    public static string RegexReplace(Regex regex, string str, string replaceStr) => ScriptRegex.Run(regex.ToString(), () => regex.Replace(str, replaceStr));

    /// <summary>
    /// Runs the expressions in order, each on the result of the one before, and answers a pair: the
    /// final text, then "1" if a step changed something or null if none did. With [0-9] and [a-z]
    /// replaced by "*", "a1" becomes "a*" and then "**", with "1" beside it.
    /// </summary>
    public static string?[] RegexReplaceMult(Regex[] regexs, string str, string replaceStr)
    {
        string? changed = null;
        foreach (var regex in regexs)
        {
            var next = RegexReplace(regex, str, replaceStr);
            if (!string.Equals(next, str, StringComparison.Ordinal))
            {
                changed = "1";
            }
            str = next;
        }
        return [str, changed];
    }

    // ---- numbers, bits and IPv4 ----

    public static int GetIntByte(int iDate, int iIndex)
    {
        // Shift counts wrap at 32 in C#, so without the clamp index 32 would read bit 0. For iDate
        // 5 and iIndex 2, 5 & 4 is 4, and shifted down by 2 it gives 1.
        var i = Math.Clamp(iIndex, 0, 31);
        return (iDate & (1 << i)) >> i;
    }

    public static int HexToDecimal(char ch) => ch switch
    {
        >= '0' and <= '9' => ch - '0',
        >= 'A' and <= 'F' => ch - 'A' + 10,
        >= 'a' and <= 'f' => ch - 'a' + 10,
        _ => 15,
    };

    public static int GetRandomValue(int from, int to)
    {
        // Scripts can set ran to null, so it is made anew when needed. The upper bound is
        // exclusive, and a from above to throws.
        ran ??= new System.Random();
        return ran.Next(from, to);
    }

    /// <summary>
    /// Swaps the four bytes on little-endian machines, 0x01020304 becoming 0x04030201. The swap is
    /// its own inverse, so htonl can use the same call.
    /// </summary>
    public static int ntohl(int ipInt) => BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(ipInt) : ipInt;

    public static int htonl(int ipInt) => ntohl(ipInt);

    public static string IntToIp(int ipInt)
    {
        var u = unchecked((uint)ipInt);
        return string.Create(CultureInfo.InvariantCulture, $"{u >> 24}.{(u >> 16) & 255}.{(u >> 8) & 255}.{u & 255}");
    }

    /// <summary>Pieces above 255 are not refused: they spill into the higher bytes, as stored numbers expect.</summary>
    public static uint IpToInt(string ip)
    {
        var p = ip.Split('.');
        uint Piece(int i) => uint.Parse(p[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
        return (Piece(0) << 24) | (Piece(1) << 16) | (Piece(2) << 8) | Piece(3);
    }

    // ---- colours ----

    public static Color ParseColor(string text, int offset)
    {
        // Reads two digits a channel, so six characters must follow offset. "#FF8000" with offset
        // 1 gives about 1, 0.502 and 0. A character that is no hexadecimal digit counts as 15 and
        // raises no error.
        float Channel(int at) => (HexToDecimal(text[offset + at]) * 16 + HexToDecimal(text[offset + at + 1])) * ByteToUnit;
        return new Color(Channel(0), Channel(2), Channel(4), 1f);
    }

    /// <summary>
    /// Red sits in bits 16 to 23, green in 8 to 15 and blue in 0 to 7; higher bits are ignored and
    /// alpha is 1.
    /// </summary>
    public static Color GetColorByInt(int color) =>
        new(((color >> 16) & 255) / 255f, ((color >> 8) & 255) / 255f, (color & 255) / 255f, 1f);

    public static string ColorToStr(Color color, int limit)
    {
        string Channel(float v)
        {
            // The fraction is cut off and the number padded to eight digits, of which the last
            // limit ones are kept: 0.5 gives 127, "0000007f", and "7f" for a limit of 2.
            var hex = unchecked((int)(v * 255f)).ToString("x8", CultureInfo.InvariantCulture);
            return hex.Length > limit ? hex[^limit..] : hex;
        }
        return Channel(color.r) + Channel(color.g) + Channel(color.b);
    }

    // ---- other ----

    public static bool HasClass(string strClassName)
    {
        lock (m_dirHasClassCache)
        {
            if (!m_dirHasClassCache.TryGetValue(strClassName, out var known))
            {
                // Needs the full name with its namespace, in the right case. Only this assembly
                // and the core library are searched, so types from other libraries answer false.
                known = typeof(CTools).Assembly.GetType(strClassName) is not null || typeof(object).Assembly.GetType(strClassName) is not null;
                m_dirHasClassCache[strClassName] = known;
            }
            return known;
        }
    }

    /// <summary>
    /// Each slot gets the same d; with a reference type the slots all share one object.
    /// </summary>
    [LuaHide]
    public static void ArryMemset<T>(T[] theArry, T d) => Array.Fill(theArry, d);

    // ---- identity numbers and card masking ----

    public static bool CheckIDCard(string idNumber) => IdentityNumbers.Check(idNumber);

    public static bool CheckIDCard18(string idNumber) => IdentityNumbers.Check18(idNumber);

    public static bool IsIDCard15(string Id) => IdentityNumbers.Check15(Id);

    public static string? ReplaceWord(string? cardNo) => IdentityNumbers.Mask(cardNo);

    // ---- resolution, language and region ----

    /// <summary>Renders at a fraction (0, 1] of the first-seen screen size; on the all-in-one device only logs.</summary>
    public static void SetScreenResolution(float fRate) => ScreenScaling.Set(fRate);

    /// <summary>
    /// Answers the language and not the region: for the culture zh-CN it is "ZH".
    /// </summary>
    public static string GetLocalZoneCode() => new CultureInfo(CultureInfo.CurrentCulture.Name).TwoLetterISOLanguageName.ToUpperInvariant();

    /// <summary>The country of the device's locale, upper-cased; "UNKNOWN" when it cannot be told.</summary>
    public static string GetDeviceRegion()
    {
        try
        {
            if (Application.platform != RuntimePlatform.Android)
            {
                // Being inside the try, a failure of the desktop lookup also ends as "UNKNOWN".
                return DesktopRegion.Current();
            }
            using var locale = new AndroidJavaClass("java.util.Locale");
            using var current = locale.CallStatic<AndroidJavaObject>("getDefault") ?? throw new InvalidOperationException("no default locale");
            return (current.Call<string>("getCountry") ?? "").ToUpperInvariant();
        }
        catch (Exception e)
        {
            Debug.LogError("获取地区失败：" + e.Message);
            return "UNKNOWN";
        }
    }

    /// <summary>
    /// Adds a parent before its children. An inactive object is not added, yet the walk goes on
    /// below it.
    /// </summary>
    private static void Collect(Transform t, string name, List<GameObject> into)
    {
        if (t.gameObject.activeInHierarchy && t.gameObject.name == name)
        {
            into.Add(t.gameObject);
        }
        for (var i = 0; i < t.childCount; i++)
        {
            Collect(t.GetChild(i), name, into);
        }
    }
}
