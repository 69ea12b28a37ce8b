/*
 * Holds the expected behaviour of the device bridge as a text table and turns it into Operation
 * records for the tests. Parse splits a row into cells, with TypeOf and Value converting type
 * names and fixed results, and the records are kept in All. Theories list operations through Names
 * and fetch the record with Get, so a new row is picked up by the off-device, on-device and
 * simulator tests without further code.
 */
using System.Globalization;

namespace Tamsor.Tests.Device;

/// <summary>
/// Every operation of the device bridge: arguments, result type, which Java object serves it
/// ("R" the recognition SDK, "R logged" the same with a trace first, "T" the tool SDK), the
/// result off the device, and the manager's forwarder ("same", another name, or "-" for none).
/// </summary>
public static class BridgeTable
{
    /// <summary>
    /// A row has six cells split at "|": name, parameters, result type, serving object, off-device
    /// result and forwarder. Parameters are split at commas, with a single space between type and
    /// name, so neither separator may occur inside a value. A "-" as result type means void and
    /// goes with "nothing" as the off-device result.
    /// </summary>
    private const string Rows = """
        setUserDebug | bool enable | - | R | nothing | same
        setFrameIntervalTime | int intervalTime | - | R | nothing | same
        setSdkType | int sdkType | - | R | nothing | same
        setHideRegisterUI | bool enable | - | R | nothing | same
        openAssignFolder | string path, string type | - | R | nothing | same
        getScreenDistance | int defaultDistance | float | R | 30.0 | same
        getPhoneAngle | | float | R | 0 | same
        getLeftRightAngle | | float | R | 0 | same
        getLpCMByAndroid | | float | R | 0 | same
        RegisterFace | string userId | int | R | 0 | same
        InitRecognizeSDK | | int | R | 0 | same
        ExitRecognizeSDK | | int | R | 0 | same
        OpenIrisRecognitionActivity | int type, int refV, string leftIrlsFeature, string rightIrlsFeature, string userID | - | R | nothing | same
        OpenPdCalibrateActivity | | - | R | nothing | same
        getIrisVersion | | long | R | 0 | same
        setIrisListInfo | string version, string infoList | - | R | nothing | same
        setLogoTestLevel | int logoTestLevel | - | R | nothing | same
        OnApplicationPause | bool focus | - | R | nothing | -
        initOss | string endpoint, string accessKeyId, string accessKeySecret, bool isDebug | bool | R | false | same
        putFile | string bucketName, string objectKey, string filePath | bool | R | false | same
        getSerialnoAccount | | string | R | "" | same
        setAIDetectionType | int type, float thresh | - | R | nothing | same
        setDetectorEasy | int noFaceCount, int noLogoCount, int lossCount | - | R | nothing | same
        setFaceDistanceRatio | float distance | - | R | nothing | setByFaceDistanceRatio
        setDistracted | float lValue, float udValue | - | R | nothing | same
        setPadMode | bool enable | - | R | nothing | same
        getIsPadMode | | bool | R | true | same
        setTargetDetectEnable | bool enable | - | R | nothing | same
        installLocalApk | string path | - | R | nothing | -
        getFileChecksum | string path | string | R | "" | -
        isUpdateApk | string version | bool | R | false | same
        getAppVersion | | string | R | "1.0" | same
        getAppVersionCode | | int | R | 1 | same
        setNoUpdateVersion | string versioncode | - | R | nothing | same
        getNoUpdateVersion | | string | R | "-1" | same
        installApkByNet | string url, string md5, string apkSize, string version | bool | R | false | same
        cancleDownload | | - | R | nothing | same
        clearUpdateEnv | | - | R logged | nothing | same
        wifiSetting | | - | R logged | nothing | same
        openSettings | | - | R logged | nothing | -
        getMacAddressNormal | | string | R logged | "" | -
        getCpuId | | string | R logged | "" | -
        getModelId | | string | R logged | "" | -
        startLauncher | | - | R logged | nothing | -
        rebootApp | | - | T | nothing | same
        initPush | | - | T | nothing | same
        sendData | string deviceToken, string title, string text, string type | - | T | nothing | same
        putPushData | int id, int type, string startTime, int duration, string title, string text | - | T | nothing | same
        deletePushData | int id | - | T | nothing | same
        deleteAlarm | int id | - | T | nothing | same
        canceOncePushData | int id | - | T | nothing | same
        getAgentId | | string | T | "" | same
        """;

    /// <summary>
    /// WithoutSdk is null for void operations and otherwise boxed in the exact result type.
    /// Forwarder is null where the manager has none. OnTools and LoggedFirst are both false for a
    /// plain "R" row.
    /// </summary>
    public sealed record Operation(
        string Name,
        (Type Type, string Name)[] Parameters,
        Type Result,
        bool OnTools,
        bool LoggedFirst,
        object? WithoutSdk,
        string? Forwarder)
    {
        /// <summary>Arguments a test passes: each value tells its position apart.</summary>
        public object[] SampleArguments() => Parameters.Select((p, i) => Sample(p.Type, i)).ToArray();

        /// <summary>What the device answers in tests: differs from the off-device result.</summary>
        public object? DeviceAnswer => Result == typeof(bool) ? !(bool)WithoutSdk! : JavaRecorder.DeviceValue(Result);

        /// <summary>
        /// Replaces the record's generated text, which would list all members, with the bare name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Parsed once when the class is first used. A malformed row therefore throws from the type
    /// initializer and fails the tests that use the table, not just its own.
    /// </summary>
    public static IReadOnlyList<Operation> All { get; } = Rows.Split('\n').Select(Parse).ToList();

    /// <summary>
    /// Passes names instead of records, because a string is something xUnit can serialize to show a
    /// case of its own for each operation.
    /// </summary>
    public static TheoryData<string> Names => new(All.Select(o => o.Name));

    /// <summary>
    /// Single throws for an unknown name and for one listed twice, so a name may stand in one row
    /// only and overloads cannot be listed.
    /// </summary>
    public static Operation Get(string name) => All.Single(o => o.Name == name);

    /// <summary>
    /// For example, the setFaceDistanceRatio row gives one float parameter named distance, a void
    /// result, OnTools and LoggedFirst false, WithoutSdk null and the forwarder
    /// setByFaceDistanceRatio. Trimming the cells also removes a carriage return left at the end of
    /// a row by Split('\n').
    /// </summary>
    private static Operation Parse(string line)
    {
        var f = line.Split('|').Select(s => s.Trim()).ToArray();
        // The empty cell needs its own branch: splitting "" still yields one empty entry, and
        // reading its name at p[1] would then fail.
        var parameters = f[1].Length == 0
            ? []
            : f[1].Split(',').Select(p => p.Trim().Split(' ')).Select(p => (TypeOf(p[0]), p[1])).ToArray();
        var result = f[2] == "-" ? typeof(void) : TypeOf(f[2]);
        object? withoutSdk = f[4] == "nothing" ? null : Value(result, f[4]);
        // "same" becomes the operation's own name, "-" becomes null, and other text is taken as
        // the forwarder's name.
        var forwarder = f[5] switch { "-" => null, "same" => f[0], var other => other };
        return new Operation(f[0], parameters, result, f[3] == "T", f[3] == "R logged", withoutSdk, forwarder);
    }

    /// <summary>
    /// A misspelt type stops the parsing with an error instead of quietly becoming some default.
    /// </summary>
    private static Type TypeOf(string name) => name switch
    {
        "int" => typeof(int),
        "long" => typeof(long),
        "float" => typeof(float),
        "bool" => typeof(bool),
        "string" => typeof(string),
        _ => throw new FormatException("unknown type " + name),
    };

    /// <summary>
    /// Boxes the value in the result type, because the tests compare boxed objects: "0" becomes 0L
    /// for getIrisVersion but 0f for getPhoneAngle. Quotes are stripped from strings, so a quoted
    /// empty text gives "". The invariant culture keeps "30.0" readable on machines with a decimal
    /// comma.
    /// </summary>
    private static object Value(Type type, string text) =>
        type == typeof(string) ? text.Trim('"') : Convert.ChangeType(text, type, CultureInfo.InvariantCulture);

    /// <summary>
    /// putPushData, for instance, gets 10, 11, "arg2", 13, "arg4", "arg5", so swapped arguments
    /// show up. Booleans are true at even positions and false at odd ones. Types other than int,
    /// float and bool get text, so a parameter of a new type needs a branch here.
    /// </summary>
    private static object Sample(Type type, int index) =>
        type == typeof(int) ? 10 + index
        : type == typeof(float) ? 0.5f + index
        : type == typeof(bool) ? index % 2 == 0
        : "arg" + index.ToString(CultureInfo.InvariantCulture);
}
