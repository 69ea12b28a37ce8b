/*
 * Records rendering work as closures and plays it back later. The public drawing and state methods
 * draw nothing themselves: each captures its arguments and appends a command, with shorter
 * overloads filling in defaults for a fuller one. Run then passes the same CameraFrame to each
 * command, and only at that point are target identifiers, camera matrices and temporaries looked
 * up. Temporaries belong to the frame and not to the buffer, so a later buffer run against the
 * same frame can use a target taken here. Record GetTemporaryRT before the commands that use the
 * name, and ReleaseTemporaryRT after them.
 */
using System.Globalization;

namespace Engine.Rendering;

/// <summary>
/// A named list of rendering commands, run in order by
/// <see cref="ScriptableRenderContext.ExecuteCommandBuffer"/>. Temporary targets are named by
/// property id: the name is the target's name, and the target is also the global texture of that name.
/// Taking and releasing a temporary leaves a marker on the device (pool work is otherwise invisible there).
/// </summary>
public sealed class CommandBuffer : IDisposable
{
    /// <summary>
    /// Arguments are fixed when a command is recorded, but objects they refer to, such as a
    /// material, are read as they stand at playback.
    /// </summary>
    private readonly List<Action<CameraFrame>> _commands = new();

    public CommandBuffer()
    {
    }

    public CommandBuffer(string name) => this.name = name;

    public string name { get; set; } = "Unnamed command buffer";

    /// <summary>
    /// A nominal 16 bytes per command, not measured memory: three commands report 48.
    /// </summary>
    public int sizeInBytes => _commands.Count * 16;

    internal int Count => _commands.Count;

    /// <summary>
    /// Forgets the recorded commands but keeps the name. Temporaries taken by an earlier run stay
    /// in the frame until they are released there.
    /// </summary>
    public void Clear() => _commands.Clear();

    public void Release() => Clear();

    /// <summary>
    /// Holds no resource beyond the list, so the buffer can be recorded into again afterwards.
    /// </summary>
    public void Dispose() => Clear();

    public void GetTemporaryRT(int nameID, int width, int height) => GetTemporaryRT(nameID, width, height, 0, FilterMode.Point, RenderTextureFormat.Default);

    public void GetTemporaryRT(int nameID, int width, int height, int depthBuffer) =>
        GetTemporaryRT(nameID, width, height, depthBuffer, FilterMode.Point, RenderTextureFormat.Default);

    public void GetTemporaryRT(int nameID, int width, int height, int depthBuffer, FilterMode filter) =>
        GetTemporaryRT(nameID, width, height, depthBuffer, filter, RenderTextureFormat.Default);

    public void GetTemporaryRT(int nameID, int width, int height, int depthBuffer, FilterMode filter, RenderTextureFormat format) =>
        GetTemporaryRT(nameID, width, height, depthBuffer, filter, format, RenderTextureReadWrite.Default, 1);

    public void GetTemporaryRT(int nameID, int width, int height, int depthBuffer, FilterMode filter, RenderTextureFormat format, RenderTextureReadWrite readWrite) =>
        GetTemporaryRT(nameID, width, height, depthBuffer, filter, format, readWrite, 1);

    /// <summary>
    /// Sample counts below 1 are raised to 1, so 0 means no multisampling. The sRGB flag is set
    /// only for an explicit sRGB request; Default leaves it off.
    /// </summary>
    public void GetTemporaryRT(int nameID, int width, int height, int depthBuffer, FilterMode filter, RenderTextureFormat format, RenderTextureReadWrite readWrite, int antiAliasing) =>
        GetTemporaryRT(nameID, new RenderTextureDescriptor(width, height, format, depthBuffer)
        {
            msaaSamples = Math.Max(1, antiAliasing),
            sRGB = readWrite == RenderTextureReadWrite.sRGB,
        }, filter);

    public void GetTemporaryRT(int nameID, RenderTextureDescriptor desc, FilterMode filter = FilterMode.Point) =>
        _commands.Add(frame =>
        {
            // Taking a name that is already in use replaces its target. The old one must be given
            // back first, because the dictionary entry is what later releases go by.
            if (frame.Temporaries.Remove(nameID, out var old))
            {
                RenderTexture.ReleaseTemporary(old);
            }
            var rt = RenderTexture.GetTemporary(desc);
            rt.name = Shader.PropertyIdName(nameID);
            rt.filterMode = filter;
            Graphics.Device.Marker(string.Format(CultureInfo.InvariantCulture, "GetTemporaryRT {0} {1}x{2} {3} depth{4} {5}",
                rt.name, rt.width, rt.height, rt.format, rt.depth, filter));
            // Registered twice on purpose: the frame's entry lets later commands resolve and
            // release the name, and the global lets shaders sample it.
            frame.Temporaries[nameID] = rt;
            Shader.SetGlobalTexture(nameID, rt);
        });

    public void ReleaseTemporaryRT(int nameID) =>
        _commands.Add(frame =>
        {
            // Removing the entry first means a second release of the same name only logs the
            // warning below, and the texture is not given back twice.
            if (frame.Temporaries.Remove(nameID, out var rt))
            {
                Graphics.Device.Marker("ReleaseTemporaryRT " + Shader.PropertyIdName(nameID));
                RenderTexture.ReleaseTemporary(rt);
            }
            else
            {
                Debug.LogWarning($"Command buffer '{name}': no temporary '{Shader.PropertyIdName(nameID)}' to release.");
            }
        });

    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier dest) => Blit(source, dest, null, -1);

    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier dest, Material? mat) => Blit(source, dest, mat, -1);

    /// <summary>Draws source as _MainTex into dest with one pass of the material, or every pass in order for -1 (a copy without a material).</summary>
    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier dest, Material? mat, int pass) =>
        _commands.Add(frame =>
        {
            // The window flag is ignored for a source, so the window and an unknown name both
            // arrive here as null.
            var src = frame.Resolve(source, out _);
            var dst = frame.Resolve(dest, out var toWindow) as RenderTexture;
            // A null destination is valid only for the window, and toWindow tells that apart from
            // a failed lookup. An ordinary texture also becomes null through the cast and is
            // refused here.
            if (dst is null && !toWindow)
            {
                Debug.LogError($"Command buffer '{name}': blit destination {dest} is not a render target.");
                return;
            }
            // Restored after the draw, so a blit does not change what CurrentActive means to the
            // commands that follow.
            var previous = RenderTexture.active;
            // Pass -1 has a meaning only with a material, so without one the pass becomes 0.
            Graphics.Blit(src, dst, mat, mat is null ? 0 : pass);
            RenderTexture.active = previous;
        });

    public void Blit(Texture source, RenderTargetIdentifier dest) => Blit(new RenderTargetIdentifier(source), dest, null, -1);

    public void Blit(Texture source, RenderTargetIdentifier dest, Material? mat, int pass = -1) => Blit(new RenderTargetIdentifier(source), dest, mat, pass);

    /// <summary>
    /// Works as a drawn copy without a material, so it follows the same destination rules as Blit.
    /// </summary>
    public void CopyTexture(RenderTargetIdentifier src, RenderTargetIdentifier dst) => Blit(src, dst, null, 0);

    public void SetRenderTarget(RenderTargetIdentifier rt) =>
        _commands.Add(frame =>
        {
            var target = frame.Resolve(rt, out var toWindow) as RenderTexture;
            if (target is null && !toWindow)
            {
                Debug.LogError($"Command buffer '{name}': {rt} is not a render target.");
                return;
            }
            target?.EnsureCreated();
            // The device binding and RenderTexture.active are set together: ClearRenderTarget and
            // DrawMesh use whatever the device has bound, while GL and CurrentActive read the
            // active texture.
            Graphics.Device.SetRenderTarget(target);
            RenderTexture.active = target;
        });

    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color backgroundColor) =>
        _commands.Add(_ => Graphics.Device.Clear(clearDepth, clearColor, backgroundColor));

    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int submeshIndex = 0, int shaderPass = -1) =>
        _commands.Add(frame =>
        {
            // Read at playback, so the matrices are those of the camera then rendering. Outside a
            // camera both fall back to identity, and the mesh's transformed positions are taken as
            // clip space.
            var camera = frame.Camera;
            var view = camera?.worldToCameraMatrix ?? Matrix4x4.identity;
            var projection = camera?.projectionMatrix ?? Matrix4x4.identity;
            // A negative pass selects the whole material: with 3 passes, -1 draws 0, 1 and 2,
            // while 1 draws pass 1 alone. A material with no passes gives last = -1 and draws
            // nothing.
            var first = shaderPass < 0 ? 0 : shaderPass;
            var last = shaderPass < 0 ? material.passCount - 1 : shaderPass;
            for (var p = first; p <= last; p++)
            {
                Graphics.Device.DrawMesh(mesh, submeshIndex, matrix, view, projection, material, p);
            }
        });

    /// <summary>
    /// The string overloads turn the name into an id while recording, so playback works with ids
    /// only.
    /// </summary>
    public void SetGlobalFloat(string name, float value) => SetGlobalFloat(Shader.PropertyToID(name), value);

    public void SetGlobalFloat(int nameID, float value) => _commands.Add(_ => Shader.SetGlobalFloat(nameID, value));

    public void SetGlobalInt(string name, int value) => SetGlobalInt(Shader.PropertyToID(name), value);

    public void SetGlobalInt(int nameID, int value) => _commands.Add(_ => Shader.SetGlobalInt(nameID, value));

    public void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(Shader.PropertyToID(name), value);

    public void SetGlobalVector(int nameID, Vector4 value) => _commands.Add(_ => Shader.SetGlobalVector(nameID, value));

    public void SetGlobalColor(string name, Color value) => SetGlobalColor(Shader.PropertyToID(name), value);

    public void SetGlobalColor(int nameID, Color value) => _commands.Add(_ => Shader.SetGlobalColor(nameID, value));

    public void SetGlobalMatrix(string name, Matrix4x4 value) => SetGlobalMatrix(Shader.PropertyToID(name), value);

    public void SetGlobalMatrix(int nameID, Matrix4x4 value) => _commands.Add(_ => Shader.SetGlobalMatrix(nameID, value));

    public void SetGlobalTexture(string name, RenderTargetIdentifier value) => SetGlobalTexture(Shader.PropertyToID(name), value);

    /// <summary>
    /// The identifier is resolved at playback, so it can name a temporary taken earlier in this
    /// buffer.
    /// </summary>
    public void SetGlobalTexture(int nameID, RenderTargetIdentifier value) =>
        _commands.Add(frame => Shader.SetGlobalTexture(nameID, frame.Resolve(value, out _)));

    public void BeginSample(string sampleName) => _commands.Add(_ => Graphics.Device.Marker("Begin " + sampleName));

    public void EndSample(string sampleName) => _commands.Add(_ => Graphics.Device.Marker("End " + sampleName));

    /// <summary>Runs the commands now, in order, against the camera frame being rendered (or none).</summary>
    internal void Run()
    {
        // Looked up once, so the whole run shares one set of temporaries.
        var frame = CameraFrame.Resolving;
        // Looping over a copy keeps the enumeration valid if the list changes during playback. The
        // list is not emptied, so the buffer can run again until it is cleared.
        foreach (var command in _commands.ToArray())
        {
            // Caught per command, so one failure is logged and later commands, such as releases,
            // still run.
            try
            {
                command(frame);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
