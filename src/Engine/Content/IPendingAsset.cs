namespace Engine.Content;

/// <summary>
/// An asset whose loader hands it over at once but finishes it on another thread (a file read by an
/// outside tool, say): loads of it complete only when it is finished, and fail when it failed.
/// </summary>
internal interface IPendingAsset
{
    bool IsPending { get; }

    /// <summary>Why finishing it failed, or null.</summary>
    string? Failure { get; }
}
