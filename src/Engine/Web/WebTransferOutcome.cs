namespace Engine.Web;

/// <summary>What a transfer thread found out, handed to the main thread in one piece.</summary>
internal sealed record WebTransferOutcome(
    WebRequest.Result Result,
    long ResponseCode,
    string? Error,
    byte[] Body,
    Dictionary<string, string> Headers);
