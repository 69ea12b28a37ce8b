namespace Engine.Testing;

/// <summary>What a recorded device call did.</summary>
public enum RecordedCommandKind
{
    CreateTarget,
    ReleaseTarget,
    BeginFrame,
    EndFrame,
    Marker,
    SetTarget,
    SetViewport,
    SetScissor,
    Clear,
    DrawMesh,
    DrawQuads,
    Blit,
}
