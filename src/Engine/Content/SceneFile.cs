namespace Engine.Content;

/// <summary>The bytes of a scene file, before the scene manager builds it.</summary>
internal sealed record SceneFile(string Key, byte[] Bytes);
