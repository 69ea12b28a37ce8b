namespace Engine.Rendering;

/// <summary>What a camera clears before it draws. Without a skybox, Skybox clears to the background colour.</summary>
public enum CameraClearFlags
{
    Skybox = 1,
    Color = 2,
    SolidColor = 2,
    Depth = 3,
    Nothing = 4,
}
