/*
 * Drives the drawing of a frame. RenderFrame sets the shader globals, sorts the enabled cameras
 * and sends each through RenderCamera, then draws the display overlays; RenderSingle sends one
 * camera down the same path. RenderCamera lets hooks and features queue passes, fills the shared
 * Items list with the renderers' draws, sorts it, and alternates RunPasses with DrawItems so that
 * passes fall between the opaque and transparent stages. CameraFrame.Current and Camera.current
 * are set only while a camera renders, and EndCamera clears them. Exceptions from features,
 * passes, draws and overlays are logged where they occur, so the rest of the frame goes on.
 */
namespace Engine.Rendering;

/// <summary>
/// One rendered frame: cameras in depth order, each into its target texture or display, then
/// every display's overlays, then (when on) the side-by-side debug view of the displays.
/// </summary>
internal static class RenderLoop
{
    private static readonly List<DrawItem> Items = new();
    private static readonly List<Camera> Cameras = new();
    private static readonly DrawComparer Sorter = new();
    private static readonly int TimeId = Shader.PropertyToID("_Time");

    // Made once: sorting through the comparer object would make this delegate at every sort.
    private static readonly Comparison<DrawItem> SortDraws = Sorter.Compare;

    // Reused between frames; a stack, as a camera may render another from inside its own rendering.
    private static readonly Stack<DrawContext> Contexts = new();
    /// <summary>
    /// Lists are popped while in use and pushed back cleared, so a nested camera takes a different
    /// one and idle lists hold no references.
    /// </summary>
    private static readonly Stack<List<ScriptableRendererFeature>> FeatureLists = new();
    private static readonly Stack<List<IDisplayOverlay>> OverlayLists = new();
    private static readonly Stack<List<ScriptableRenderPass>> PassLists = new();

    // Handed to the frame hooks; kept while the camera order stays the same, so a steady frame allocates none.
    private static Camera[] _ordered = Array.Empty<Camera>();

    public static void RenderFrame()
    {
        var device = Graphics.Device;
        // Read once, so cameras, overlays and the final composition agree on the mode even if a
        // hook switches the debug view during the frame.
        var composeDisplays = DisplayDebugView.IsShowing;
        Light.SetShaderGlobals();
        var t = Time.time;
        // At t = 10 the vector is (0.5, 10, 20, 30).
        Shader.SetGlobalVector(TimeId, new Vector4(t / 20f, t, t * 2f, t * 3f));
        // Index loops: a foreach over the read-only list views would box an enumerator every frame.
        var renderers = Renderer.EnabledRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            // DrawItems sets the flag again after a successful draw, so once the cameras are done
            // it tells whether at least one of them drew the renderer.
            renderers[i].isVisible = false;
        }
        Cameras.Clear();
        var cameras = Camera.EnabledCameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].isActiveAndEnabled)
            {
                Cameras.Add(cameras[i]);
            }
        }
        var ordered = OrderByDepth();
        RenderPipeline.RaiseBeginFrame(ordered);
        foreach (var camera in ordered)
        {
            // Checked again here because a hook or an earlier camera may have destroyed or
            // disabled this one since the list was built.
            if (Object.IsAlive(camera) && camera.isActiveAndEnabled)
            {
                RenderCamera(device, camera, composeDisplays);
            }
        }
        foreach (var display in Display.displays)
        {
            if (display.active)
            {
                DrawOverlays(device, display, composeDisplays);
            }
        }
        if (composeDisplays)
        {
            DisplayDebugView.Compose(device);
        }
        RenderPipeline.RaiseEndFrame(ordered);
        device.SetRenderTarget(null);
        RenderTexture.active = null;
    }

    /// <summary>Cameras by depth; equal depths keep the order the cameras were enabled in.</summary>
    private static Camera[] OrderByDepth()
    {
        StableSort.Sort(Cameras, static (a, b) => a.depth.CompareTo(b.depth));
        if (!SameOrder(_ordered))
        {
            // A changed order gets a new array instead of overwriting the old one, so an array
            // that a hook kept from an earlier frame is not altered here.
            _ordered = Cameras.ToArray();
        }
        return _ordered;
    }

    private static bool SameOrder(Camera[] previous)
    {
        if (previous.Length != Cameras.Count)
        {
            return false;
        }
        for (var i = 0; i < previous.Length; i++)
        {
            // Compares by position, so two cameras that swap depths count as a change even though
            // the set is the same.
            if (!ReferenceEquals(previous[i], Cameras[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Renders one camera outside the frame's order (<see cref="Camera.Render"/>).</summary>
    public static void RenderSingle(Camera camera)
    {
        // Restored afterwards so that a caller in the middle of its own texture work finds its
        // active target again. The begin-frame and end-frame hooks are not raised on this path.
        var previous = RenderTexture.active;
        RenderCamera(Graphics.Device, camera, DisplayDebugView.IsShowing);
        RenderTexture.active = previous;
    }

    /// <summary>
    /// The order matters: choose the target, let hooks and features queue passes, then bind, clear,
    /// collect, sort and draw. A live target texture wins over the display; a camera whose display
    /// index is out of range or inactive is skipped before its hooks are raised.
    /// </summary>
    private static void RenderCamera(IGraphicsDevice device, Camera camera, bool composeDisplays)
    {
        var displays = Display.displays;
        RenderTexture? finalTarget;
        if (Object.IsAlive(camera.targetTexture))
        {
            finalTarget = camera.targetTexture;
        }
        else
        {
            var index = camera.targetDisplay;
            if (index < 0 || index >= displays.Length || !displays[index].active)
            {
                return;
            }
            finalTarget = displays[index].RenderTarget(composeDisplays);
        }
        var renderer = camera.GetComponent<CameraRenderData>()?.scriptableRenderer ?? RenderPipeline.defaultRenderer;
        // Drops passes queued earlier, so only those added by this camera's hooks and features are
        // left to run.
        renderer.ClearQueue();
        Camera.current = camera;
        var pixel = camera.pixelRect;
        // The position is rounded and the size comes from the camera. MathF.Round takes halves to
        // the even number: 2.5 gives 2, 3.5 gives 4.
        var viewport = new RectInt((int)MathF.Round(pixel.x), (int)MathF.Round(pixel.y), camera.pixelWidth, camera.pixelHeight);
        var descriptor = new RenderTextureDescriptor(viewport.width, viewport.height, finalTarget?.format ?? RenderTextureFormat.Default, 24);
        // Hooks see the camera with its frame set up, so what they enqueue can ask for the camera target.
        var setup = CameraFrame.Rent(camera, finalTarget, viewport, descriptor);
        CameraFrame.Current = setup;
        device.Marker(MarkerLabels.Camera(camera.name));
        RenderPipeline.RaiseBeginCamera(camera);
        // A begin-camera hook may have destroyed or disabled the camera. The state set above is
        // undone, and neither drawing nor the end-camera hooks follow.
        if (!Object.IsAlive(camera) || !camera.isActiveAndEnabled)
        {
            EndCamera();
            CameraFrame.Return(setup);
            return;
        }
        var data = new RenderingData
        {
            cameraData = new CameraData
            {
                camera = camera,
                renderer = renderer,
                cameraTargetDescriptor = descriptor,
                postProcessEnabled = camera.GetComponent<CameraRenderData>()?.renderPostProcessing ?? false,
                targetTexture = camera.targetTexture,
                pixelRect = pixel,
                pixelWidth = viewport.width,
                pixelHeight = viewport.height,
            },
        };
        // The data goes by reference to each feature and pass, so what one writes to it the later
        // ones see.
        data.postProcessingEnabled = data.cameraData.postProcessEnabled;
        // A copy: a feature may add or remove features while it adds its passes.
        var features = FeatureLists.Count > 0 ? FeatureLists.Pop() : new List<ScriptableRendererFeature>();
        features.AddRange(renderer.rendererFeatures);
        foreach (var feature in features)
        {
            if (!Object.IsAlive(feature))
            {
                continue;
            }
            try
            {
                // Runs for inactive features too; only the adding of passes depends on isActive.
                feature.EnsureCreated();
                if (feature.isActive)
                {
                    feature.AddRenderPasses(renderer, ref data);
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        features.Clear();
        FeatureLists.Push(features);
        // RunPasses stops at the first pass at or beyond its limit, so this list has to be in
        // ascending event order.
        var passes = renderer.OrderedPasses(PassLists.Count > 0 ? PassLists.Pop() : new List<ScriptableRenderPass>());
        renderer.ClearQueue();

        // Passes read the camera picture, which the window cannot give back: draw into a texture then.
        RenderTexture? intermediate = null;
        var colorTarget = finalTarget;
        var drawViewport = viewport;
        if (passes.Count > 0 && finalTarget is null)
        {
            intermediate = RenderTexture.GetTemporary(descriptor);
            intermediate.name = "_CameraColorTexture";
            colorTarget = intermediate;
            // The texture is only as large as the viewport, so drawing starts at its corner. A
            // camera covering x = 960 to 1920 draws at 0 to 960 here, and the copy at the end puts
            // the picture back at 960.
            drawViewport = new RectInt(0, 0, viewport.width, viewport.height);
        }
        // A second frame, because the one the hooks saw refers to the final target while drawing
        // may go to the intermediate texture.
        var frame = CameraFrame.Rent(camera, colorTarget, drawViewport, descriptor);
        CameraFrame.Current = frame;
        frame.Bind(device);
        Clear(device, camera);

        Items.Clear();
        var view = camera.worldToCameraMatrix;
        var projection = camera.projectionMatrix;
        var cameraPosition = camera.transform.position;
        var mask = camera.cullingMask;
        var enabled = Renderer.EnabledRenderers;
        for (var i = 0; i < enabled.Count; i++)
        {
            var r = enabled[i];
            // The mask holds one bit per layer: an object on layer 5 is drawn only if bit 5, value
            // 32, is set.
            if (r.isActiveAndEnabled && !r.forceRenderingOff && (mask & (1 << r.gameObject.layer)) != 0)
            {
                r.CollectDraws(camera, cameraPosition, Items);
            }
        }
        // List.Sort is not stable, so the comparer itself has to settle ties.
        Items.Sort(SortDraws);
        var context = Contexts.Count > 0 ? Contexts.Pop() : new DrawContext();
        context.Set(device, camera, view, projection);

        // Each call resumes where the last one stopped. Events below 300 run before the opaque
        // draws, 300 to 499 before the transparent ones, and 500 upwards after them and the
        // transparent stage.
        var next = RunPasses(device, frame, passes, 0, (int)RenderPassEvent.AfterRenderingOpaques, ref data);
        DrawItems(context, transparent: false);
        next = RunPasses(device, frame, passes, next, (int)RenderPassEvent.AfterRenderingTransparents, ref data);
        DrawItems(context, transparent: true);
        RenderPipeline.DrawTransparentStage(camera);
        RunPasses(device, frame, passes, next, int.MaxValue, ref data);

        // Raised before the copy below, so anything a hook draws into the intermediate texture
        // still reaches the window.
        RenderPipeline.RaiseEndCamera(camera);
        if (intermediate is not null)
        {
            device.SetRenderTarget(null);
            device.SetViewport(viewport);
            FullScreenQuad.Copy(device, intermediate);
            RenderTexture.ReleaseTemporary(intermediate);
        }
        // Released through the local variable, since a camera rendered inside this one leaves
        // CameraFrame.Current null and EndCamera would then find nothing to release.
        frame.ReleaseTemporaries();
        EndCamera();
        Contexts.Push(context);
        passes.Clear();
        PassLists.Push(passes);
        CameraFrame.Return(setup);
        CameraFrame.Return(frame);
    }

    private static void EndCamera()
    {
        CameraFrame.Current?.ReleaseTemporaries();
        CameraFrame.Current = null;
        Camera.current = null;
    }

    /// <summary>
    /// Skybox clears to the background colour just as SolidColor does. Depth keeps the colour
    /// already in the target, so a later camera can draw over an earlier one's picture; other flags
    /// clear nothing.
    /// </summary>
    private static void Clear(IGraphicsDevice device, Camera camera)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                device.Clear(true, true, camera.backgroundColor);
                break;
            case CameraClearFlags.Depth:
                device.Clear(true, false, camera.backgroundColor);
                break;
        }
    }

    /// <summary>
    /// Called twice per camera over the same sorted list, once for each kind.
    /// </summary>
    private static void DrawItems(DrawContext context, bool transparent)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            if (item.IsTransparent != transparent)
            {
                continue;
            }
            // Neighbours in the sorted order that can share the device draw go with it: fewer draws, same order.
            var end = i + 1;
            // Each candidate is tested against the run's first item, not against its neighbour;
            // end is exclusive.
            while (end < Items.Count && Items[end].IsTransparent == transparent && item.Renderer.DrawsWith(item, Items[end]))
            {
                end++;
            }
            try
            {
                if (end == i + 1)
                {
                    item.Renderer.Draw(context, item);
                }
                else
                {
                    item.Renderer.DrawTogether(context, Items, i, end);
                }
                for (var k = i; k < end; k++)
                {
                    // Reached only if the draw did not throw, so a failed run leaves its
                    // renderers' flags as they were.
                    Items[k].Renderer.isVisible = true;
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            // The loop's own increment then lands on end: a run of items 3 to 5 has end = 6, so i
            // becomes 5 and then 6.
            i = end - 1;
        }
    }

    /// <summary>Runs the passes from index <paramref name="from"/> whose event is below <paramref name="before"/>; returns the next index.</summary>
    private static int RunPasses(IGraphicsDevice device, CameraFrame frame, List<ScriptableRenderPass> passes, int from, int before, ref RenderingData data)
    {
        // With events 250, 300 and 500, a limit of 300 runs the first pass and returns 1; a limit
        // of 500 from there runs the second and returns 2.
        var i = from;
        for (; i < passes.Count && (int)passes[i].renderPassEvent < before; i++)
        {
            var pass = passes[i];
            var cmd = CommandBufferPool.Get(pass.passName);
            try
            {
                device.Marker(MarkerLabels.Pass(pass.passName));
                pass.OnCameraSetup(cmd, ref data);
                pass.Configure(cmd, data.cameraData.cameraTargetDescriptor);
                pass.Execute(default, ref data);
                pass.OnCameraCleanup(cmd);
                if (cmd.Count > 0)
                {
                    // Commands that the setup, Configure and cleanup calls left in cmd run here,
                    // after Execute. If one of those calls throws, they are not run.
                    cmd.Run();
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            finally
            {
                CommandBufferPool.Release(cmd);
            }
            // A pass may leave another target bound, even when it fails, so the camera's is bound
            // again for whatever draws next.
            frame.Bind(device);
        }
        return i;
    }

    private static void DrawOverlays(IGraphicsDevice device, Display display, bool composeDisplays)
    {
        var overlays = RenderPipeline.OverlaysOf(display.Index, OverlayLists.Count > 0 ? OverlayLists.Pop() : new List<IDisplayOverlay>());
        if (overlays.Count == 0)
        {
            OverlayLists.Push(overlays);
            return;
        }
        var target = display.RenderTarget(composeDisplays);
        // At least one pixel, so a display reporting zero size still gives a valid viewport.
        var w = Math.Max(1, display.renderingWidth);
        var h = Math.Max(1, display.renderingHeight);
        var context = display.OverlayContext(device, target, w, h);
        foreach (var overlay in overlays)
        {
            try
            {
                // Set again for each overlay, because the one before may have changed the target
                // or viewport.
                device.SetRenderTarget(target);
                device.SetViewport(new RectInt(0, 0, w, h));
                overlay.DrawOverlay(context);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        overlays.Clear();
        OverlayLists.Push(overlays);
    }

    /// <summary>Opaque: queue, then near to far. Transparent: sorting layer, order, queue, then far to near.</summary>
    private sealed class DrawComparer : IComparer<DrawItem>
    {
        /// <summary>
        /// Opaque items come first as a group. Among transparent ones distance counts only after
        /// layer, order and queue: order 1 draws over order 0 even from farther away.
        /// </summary>
        public int Compare(DrawItem a, DrawItem b)
        {
            if (a.IsTransparent != b.IsTransparent)
            {
                return a.IsTransparent ? 1 : -1;
            }
            int c;
            if (a.IsTransparent)
            {
                c = SortingLayer.GetLayerValueFromID(a.Renderer.sortingLayerID).CompareTo(SortingLayer.GetLayerValueFromID(b.Renderer.sortingLayerID));
                if (c == 0)
                {
                    c = a.Renderer.sortingOrder.CompareTo(b.Renderer.sortingOrder);
                }
                if (c == 0)
                {
                    c = a.Queue.CompareTo(b.Queue);
                }
                if (c == 0)
                {
                    // The operands are swapped to get far to near: distance 10 comes before
                    // distance 5, so nearer surfaces blend over farther ones.
                    c = b.Distance.CompareTo(a.Distance);
                }
            }
            else
            {
                c = a.Queue.CompareTo(b.Queue);
                if (c == 0)
                {
                    c = a.Distance.CompareTo(b.Distance);
                }
            }
            // Ties keep creation order, so equal draws never swap between frames.
            if (c == 0)
            {
                c = a.Renderer.CreationOrder.CompareTo(b.Renderer.CreationOrder);
            }
            // Separates the sub-meshes of one renderer, which share a creation order.
            return c != 0 ? c : a.Slot.CompareTo(b.Slot);
        }
    }
}
