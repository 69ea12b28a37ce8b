/*
 * Turns keys and labels into loaded assets, instances and scenes by way of a catalog. An async
 * method makes a handle and gives ContentOperations a step, which returns false to be asked again
 * and true when done; what the step must remember lives in captured locals. A load goes from
 * FindEntry through AcquireEntry, which shares built assets through Shared, to TryLoadEntry, which
 * reads a loose file or a bundle and runs the type's loader. Release runs the handle's Released
 * action once its count reaches zero, and that gives the shared reference back. Configure comes
 * first: until then the Catalogs property throws.
 */
using System.Collections;
using System.IO.Compression;
using Engine.Hosting;
using Engine.SceneManagement;

namespace Engine.Content;

/// <summary>
/// The content-delivery system: assets addressed by keys and labels in catalogs, loaded from loose
/// files or checked bundles, locally or from a remote base URL. Every operation completes on the
/// main thread on a later frame; the caller releases the handle it got.
/// </summary>
public static class ContentSystem
{
    private static CatalogManager? _catalogs;
    private static BundleCache? _bundles;
    /// <summary>
    /// From a loaded asset, or the result list of LoadAssetsAsync, to the handles that loaded it,
    /// oldest first. Keys compare by reference, so two assets that are equal by value keep separate
    /// handle lists.
    /// </summary>
    private static readonly Dictionary<object, List<AsyncOperationHandle>> AssetHandles = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// From an instance to the handle that made it, filled only when InstantiateAsync is asked to
    /// track. ReleaseInstance relies on it both to find the handle and to refuse objects it does
    /// not know.
    /// </summary>
    private static readonly Dictionary<GameObject, AsyncOperationHandle> Instances = new(ReferenceEqualityComparer.Instance);
    // Asset to key, without keeping assets alive (scene writers ask which key an asset came from).
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Object, string> LoadedKeys = new();
    private static readonly SharedAssets Shared = new();

    static ContentSystem()
    {
        // A world reset empties the tables in one go, without running the Released action of any
        // handle. The catalog and the bundle cache stay, so loading can go on without another
        // Configure.
        World.Resetting += () =>
        {
            AssetHandles.Clear();
            Instances.Clear();
            LoadedKeys.Clear();
            Shared.Clear();
        };
    }

    /// <summary>Rewrites the internal id of each location before it is loaded (null: ids are used as they are).</summary>
    public static Func<IResourceLocation, string>? InternalIdTransformFunc { get; set; }

    /// <summary>Builds a scene's objects from its file; set by the scene loader.</summary>
    public static Func<byte[], string, Scene, IReadOnlyList<GameObject>>? SceneBuilder { get; set; }

    public static string? PackRoot { get; private set; }

    /// <summary>Points the system at a content pack (its catalog.json) and an optional remote base URL.</summary>
    public static void Configure(string packRoot, string? remoteBaseUrl = null, string? cacheDir = null)
    {
        // Old bundles and shared assets are dropped before the new catalog is set up, so no load
        // through the new pack is answered with an asset built from the previous one.
        _bundles?.Clear();
        Shared.Clear();
        PackRoot = Path.GetFullPath(packRoot);
        var cache = cacheDir ?? Path.Combine(Application.persistentDataPath, Scripting.ScriptFileAccess.ContentCacheFolder);
        // A blank remote URL counts as none: "" and "  " both reach the catalog manager as null.
        _catalogs = new CatalogManager(PackRoot, cache, string.IsNullOrWhiteSpace(remoteBaseUrl) ? null : remoteBaseUrl,
            Settings.GetString(CatalogSignature.PublicKeySetting));
        _bundles = new BundleCache(cache);
        _catalogs.Load();
        SceneManager.AddSource(ContentSceneSource.Instance);
        // Only fills an empty slot: a resolver that was set earlier stays in use, also when
        // Configure runs again.
        Serialization.AssetReferences.Resolver ??= ContentAssetResolver.Instance;
    }

    private static CatalogManager Catalogs => _catalogs ?? throw new ContentException("The content system has no content pack configured.");

    /// <summary>
    /// Set by Configure together with _catalogs. Callers look something up in the catalog before
    /// they come here, so on an unconfigured system the ContentException from Catalogs is thrown
    /// before this could be null.
    /// </summary>
    private static BundleCache Bundles => _bundles!;

    private static ContentCatalog Catalog => Catalogs.Active ?? throw new ContentException("No content catalog is in force.");

    public static IEnumerable<IResourceLocator> ResourceLocators =>
        _catalogs?.Active is { } c ? new IResourceLocator[] { c } : Array.Empty<IResourceLocator>();

    // ---- operations ----

    public static AsyncOperationHandle InitializeAsync()
    {
        var h = new AsyncOperationHandle("Initialize");
        ContentOperations.Add(h, () =>
        {
            // Read only for its exception. ResourceLocators is simply empty when nothing is
            // configured, so without this line the operation would succeed with a null result
            // instead of reporting the missing pack.
            _ = Catalogs;
            h.Succeed(ResourceLocators.FirstOrDefault());
            return true;
        });
        return h;
    }

    /// <summary>The asset locations under a key or label, in catalog order.</summary>
    public static AsyncOperationHandle<IList<IResourceLocation>> LoadResourceLocationsAsync(string keyOrLabel)
    {
        var h = new AsyncOperationHandle<IList<IResourceLocation>>("Locations " + keyOrLabel);
        ContentOperations.Add(h, () =>
        {
            // A key that matches nothing gives a succeeded handle with an empty list, unlike the
            // asset loads, which throw for it. ToList runs the query now, against the catalog in
            // force on this step.
            IList<IResourceLocation> list = Catalog.Match(keyOrLabel).Select(LocationOf).ToList();
            h.Succeed(list);
            return true;
        });
        return h;
    }

    public static AsyncOperationHandle<T> LoadAssetAsync<T>(string key) where T : class
    {
        // The locals below carry the load from one step to the next: find the entry, take one
        // reference, wait until the asset is finished, check its type, then hand the reference
        // over to the handle.
        var h = new AsyncOperationHandle<T>("Load " + key);
        CatalogEntry? entry = null;
        object? asset = null;
        var acquired = false;
        ContentOperations.Add(h, () =>
        {
            // Looked up once and kept, so the entry that is released is the one that was acquired,
            // even if another catalog comes into force between two steps.
            entry ??= FindEntry(key, typeof(T));
            // The flag keeps it to one reference per load. An asset that takes three steps to
            // finish would otherwise be acquired three times, while Released gives back only one.
            if (!acquired)
            {
                if (!AcquireEntry(entry, out asset))
                {
                    return false;
                }
                acquired = true;
            }
            try
            {
                if (!Finished(entry, asset))
                {
                    return false;
                }
            }
            catch (ContentException)
            {
                // The handle has no Released action yet, so the reference has to be given back
                // here or nobody would do it.
                Shared.Release(entry);
                throw;
            }
            // FindEntry falls back to an entry of another type when none fits the wanted one, so a
            // mismatch shows up only here, after the asset was built and acquired.
            if (asset is not T)
            {
                Shared.Release(entry);
                throw new ContentException($"The asset '{key}' is a {entry.Type}, not a {typeof(T).Name}.");
            }
            var held = entry;
            if (!h.IsValid())
            {
                // Released before it completed: nobody holds this load's reference.
                Shared.Release(held);
            }
            else
            {
                h.Released = () => Shared.Release(held);
            }
            // Lets callers pass the asset itself to Release instead of the handle. Two loads of
            // one key share the asset, so their handles end up in the same list.
            Track(asset!, h);
            if (asset is Object loaded)
            {
                LoadedKeys.AddOrUpdate(loaded, key);
            }
            h.Succeed(asset);
            return true;
        });
        return h;
    }

    /// <summary>Every asset under a key or label (for example all clips of a file).</summary>
    public static AsyncOperationHandle<IList<T>> LoadAssetsAsync<T>(string key, Action<T>? each = null) where T : class
    {
        var h = new AsyncOperationHandle<IList<T>>("LoadAll " + key);
        List<CatalogEntry>? entries = null;
        var results = new List<T>();
        var acquired = new List<CatalogEntry>();
        ContentOperations.Add(h, () =>
        {
            // The list is fixed on the first step, so the counts compared below refer to the same
            // set of entries on later steps.
            entries ??= Catalog.Match(key).ToList();
            if (entries.Count == 0)
            {
                throw new ContentException($"The key '{key}' is not in the catalog.");
            }
            // True until one pass has acquired the whole list. From then on the counts are equal
            // and later steps go straight to the wait for unfinished assets.
            if (acquired.Count < entries.Count)
            {
                foreach (var e in entries)
                {
                    if (!AcquireEntry(e, out var asset))
                    {
                        // A bundle is still on its way: the next frame starts again from the first entry.
                        acquired.ForEach(a => Shared.Release(a));
                        // Both lists start over with the pass. If the third of three entries has
                        // to wait, keeping the first two would add their items to the results a
                        // second time on the next step.
                        acquired.Clear();
                        results.Clear();
                        return false;
                    }
                    acquired.Add(e);
                    // One entry may load as a collection, so its items are looked at singly. Items
                    // that are not a T are left out without an error, yet their entry stays
                    // acquired; the result can therefore be empty on success.
                    foreach (var item in Flatten(asset))
                    {
                        if (item is T t)
                        {
                            results.Add(t);
                        }
                    }
                }
            }
            try
            {
                if (!acquired.All(e => Finished(e, Shared.Peek(e))))
                {
                    return false;
                }
            }
            catch (ContentException)
            {
                // One failed entry fails the whole load. The references of the entries that did
                // load go back too, because Released is set only further down.
                acquired.ForEach(a => Shared.Release(a));
                throw;
            }
            foreach (var r in results)
            {
                // Runs for the whole list before Succeed, so the callbacks have seen each item by
                // the time the handle reports its result.
                each?.Invoke(r);
            }
            // A single release of the handle gives back one reference for each entry, not for each
            // item in the results.
            h.Released = () => acquired.ForEach(a => Shared.Release(a));
            // Tracked under the result list itself: Release finds this handle when given that list
            // object, but not when given one of the items in it.
            Track(results, h);
            h.Succeed((IList<T>)results);
            return true;
        });
        return h;
    }

    /// <summary>
    /// Synchronous load for references inside scenes, templates and materials; null with an error when it fails.
    /// A reference shares the asset every load of its key gets, and holds it while the catalog is in force.
    /// </summary>
    public static object? LoadNow(string key, Type wanted)
    {
        var asset = TryLoadNow(key, wanted, out var error);
        if (error is not null)
        {
            Debug.LogError(error);
        }
        return asset;
    }

    /// <summary>Synchronous load that reports a failure to the caller instead of the log.</summary>
    public static object? TryLoadNow(string key, Type wanted, out string? error)
    {
        error = null;
        try
        {
            // A successful call keeps the reference it acquires; there is no handle that would
            // give it back. Only a ContentException becomes the error text, other exceptions go on
            // to the caller.
            var entry = FindEntry(key, wanted);
            // Loose files and cached bundles answer at once; a bundle still downloading gets a bounded wait.
            for (var i = 0; i < 1000; i++)
            {
                if (AcquireEntry(entry, out var asset))
                {
                    // A false answer means the wait ran out with the reference still held, so it
                    // is released here. When finishing fails, AwaitFinished has already released
                    // it before throwing; a second release in the catch below would be one too
                    // many.
                    if (!AwaitFinished(entry, asset))
                    {
                        Shared.Release(entry);
                        error = $"The asset '{key}' did not arrive in time.";
                        return null;
                    }
                    if (asset is Object o)
                    {
                        LoadedKeys.AddOrUpdate(o, key);
                    }
                    return asset;
                }
                // Blocks the calling thread. 1000 tries with 5 ms between them give a bundle at
                // least about 5 seconds to arrive; the wait for an unfinished asset comes on top
                // of that.
                Thread.Sleep(5);
            }
            error = $"The asset '{key}' did not arrive in time.";
        }
        catch (ContentException e)
        {
            error = e.Message;
        }
        return null;
    }

    /// <summary>The key an asset was loaded under, or null.</summary>
    public static string? KeyOf(Object asset) => LoadedKeys.TryGetValue(asset, out var key) ? key : null;

    public static AsyncOperationHandle<GameObject> InstantiateAsync(string key, Transform? parent = null, bool instantiateInWorldSpace = false, bool trackHandle = true)
    {
        var h = new AsyncOperationHandle<GameObject>("Instantiate " + key);
        // The template is loaded through a handle of its own, which counts one reference. The
        // instance's handle owns that inner handle and releases it when its own count reaches
        // zero.
        var load = LoadAssetAsync<GameObject>(key);
        // The template stays loaded for as long as the instance's handle lives.
        h.Released = () => Release(load);
        ContentOperations.Add(h, () =>
        {
            if (!load.IsDone)
            {
                return false;
            }
            if (load.Status != AsyncOperationStatus.Succeeded || load.Result is null)
            {
                // Passes on the exception of the inner load, so the caller sees the real cause;
                // the general message is used only when the load left none.
                h.Fail(load.OperationException ?? new ContentException($"The template '{key}' could not be loaded."));
                return true;
            }
            // Tells "no parent wanted" (null) from a parent that was given but destroyed while the
            // template was loading. The second case throws instead of placing the instance without
            // a parent.
            if (parent is not null && !Object.IsAlive(parent))
            {
                throw new ContentException($"The parent for '{key}' was destroyed before the instance was made.");
            }
            var instance = Object.Instantiate(load.Result, parent, instantiateInWorldSpace);
            if (trackHandle)
            {
                // Without this entry ReleaseInstance returns false and destroys nothing, so a
                // caller that passes trackHandle as false has to destroy the object and release
                // the handle itself.
                Instances[instance] = h;
            }
            h.Succeed(instance);
            return true;
        });
        return h;
    }

    public static AsyncOperationHandle<SceneInstance> LoadSceneAsync(string key, LoadSceneMode mode = LoadSceneMode.Single, bool activateOnLoad = true, int priority = 100)
    {
        var h = new AsyncOperationHandle<SceneInstance>("Scene " + key);
        AsyncOperation? op = null;
        ContentOperations.Add(h, () =>
        {
            // The first step starts the scene load and later ones only watch it. The handle's
            // result is set by the completed callback, not by the step.
            if (op is null)
            {
                // Called only for its exception: an unknown key throws here, before the scene
                // manager is involved and before the event handler is attached.
                FindEntry(key, typeof(Scene));
                Scene loaded = default;
                // The load operation does not hand out its scene here, so the scene is picked up
                // from the sceneLoaded event. The path test skips other scenes that finish loading
                // in the meantime.
                void OnLoaded(Scene s, LoadSceneMode _)
                {
                    if (s.path == key)
                    {
                        loaded = s;
                    }
                }
                SceneManager.sceneLoaded += OnLoaded;
                op = SceneManager.LoadSceneAsync(key, mode);
                op.priority = priority;
                op.allowSceneActivation = activateOnLoad;
                op.completed += _ =>
                {
                    // Detached on success and failure alike; otherwise each load would leave a
                    // handler on the static event. If no valid scene was picked up by now, the
                    // load counts as failed.
                    SceneManager.sceneLoaded -= OnLoaded;
                    if (loaded.IsValid())
                    {
                        h.Succeed(new SceneInstance(loaded, op));
                    }
                    else
                    {
                        h.Fail(new ContentException($"The scene '{key}' could not be built."));
                    }
                };
                return false;
            }
            return op.isDone;
        });
        return h;
    }

    public static AsyncOperationHandle<SceneInstance> UnloadSceneAsync(SceneInstance scene)
    {
        var h = new AsyncOperationHandle<SceneInstance>("Unload " + scene.Scene.name);
        // Unloading begins during the call itself; the step only waits for it. An exception from
        // the scene manager therefore reaches the caller directly, not through the handle.
        var op = SceneManager.UnloadSceneAsync(scene.Scene);
        ContentOperations.Add(h, () =>
        {
            if (!op.isDone)
            {
                return false;
            }
            h.Succeed(scene);
            return true;
        });
        return h;
    }

    public static AsyncOperationHandle<SceneInstance> UnloadSceneAsync(AsyncOperationHandle handle) =>
        UnloadSceneAsync(handle.Result is SceneInstance s ? s : throw new ContentException("The handle is not a scene load."));

    // ---- release ----

    public static void Release(AsyncOperationHandle? handle)
    {
        // A handle that is no longer valid is left untouched, so a second release cannot lower the
        // count again and give back a reference that belongs to another load.
        if (handle is null || !handle.IsValid())
        {
            if (handle is not null)
            {
                Debug.LogWarning($"Release of {handle.DebugName}: the handle was already released.");
            }
            return;
        }
        handle.ReferenceCount--;
        if (handle.ReferenceCount == 0)
        {
            handle.Released?.Invoke();
            handle.Released = null;
            // The handle does not know what it was tracked under, so the whole table is searched.
            // ToList takes a copy, as entries are removed during the walk once their last handle
            // is gone.
            foreach (var (asset, handles) in AssetHandles.ToList())
            {
                if (handles.Remove(handle) && handles.Count == 0)
                {
                    AssetHandles.Remove(asset);
                }
            }
        }
    }

    public static void Release<TObject>(TObject asset)
    {
        if (asset is null)
        {
            return;
        }
        // A typed handle such as AsyncOperationHandle<GameObject> binds to this generic overload,
        // because it is the exact match. This branch sends it on to the handle version; without
        // it, a handle would be looked up as an asset.
        if (asset is AsyncOperationHandle h)
        {
            Release(h);
            return;
        }
        if (AssetHandles.TryGetValue(asset, out var handles) && handles.Count > 0)
        {
            // Releases the newest handle of the asset. After two loads with one reference each,
            // the first call lets go of the second load and the next call lets go of the first.
            Release(handles[^1]);
            return;
        }
        Debug.LogWarning($"Release of an asset the content system did not load ({asset}).");
    }

    public static bool ReleaseInstance(GameObject? instance)
    {
        // Removing the entry is also the test, so a second call for the same instance returns
        // false and does not release the handle twice.
        if (instance is null || !Instances.Remove(instance, out var handle))
        {
            return false;
        }
        Object.Destroy(instance);
        // Starts a chain: the instance's handle reaches zero, its Released action releases the
        // template's load, and that gives back the shared reference.
        Release(handle);
        return true;
    }

    public static bool ReleaseInstance(AsyncOperationHandle handle) =>
        handle.Result is GameObject go && ReleaseInstance(go);

    // ---- catalogs ----

    /// <summary>Drops the catalog in force (and the assets loaded through it); loads fail until a catalog is loaded.</summary>
    public static void ClearResourceLocators()
    {
        Catalogs.Clear();
        Shared.Clear();
    }

    /// <summary>Reads a catalog file and puts it in force; its loose files and local bundles lie beside it.</summary>
    public static AsyncOperationHandle<IResourceLocator> LoadContentCatalogAsync(string catalogPath, bool autoReleaseHandle = false)
    {
        var h = new AsyncOperationHandle<IResourceLocator>("LoadContentCatalog " + catalogPath);
        ContentOperations.Add(h, () =>
        {
            if (string.IsNullOrEmpty(catalogPath) || !File.Exists(catalogPath))
            {
                throw new ContentException($"There is no catalog file at '{catalogPath}'.");
            }
            // The folder of the full path becomes the catalog's root, so relative file names in it
            // do not depend on the current directory.
            var full = Path.GetFullPath(catalogPath);
            var catalog = ContentCatalog.Parse(File.ReadAllBytes(full), Path.GetDirectoryName(full)!, "local", full);
            // Parsing comes first: a catalog that cannot be read throws before this line and the
            // one in force stays. The shared assets are cleared afterwards, so later loads are
            // built from the new catalog.
            Catalogs.Activate(catalog);
            Shared.Clear();
            h.Succeed(catalog);
            return true;
        });
        return h;
    }

    // ---- remote catalogs and downloads ----

    /// <summary>The ids of catalogs with an update on the remote server (empty when up to date; failed when unreachable).</summary>
    public static AsyncOperationHandle<List<string>> CheckForCatalogUpdates(bool autoReleaseHandle = false)
    {
        var h = new AsyncOperationHandle<List<string>>("CheckForCatalogUpdates");
        // The check runs on a pool thread and the step only polls it. Even the exception for a
        // missing content pack is raised inside the task, so it ends up in the failed handle
        // rather than at the caller.
        var task = Task.Run(() => Catalogs.CheckAsync());
        ContentOperations.Add(h, () =>
        {
            if (!task.IsCompleted)
            {
                return false;
            }
            if (task.Exception is { } e)
            {
                // Task.Exception is an AggregateException with a general message, so the text is
                // taken from the inner exception that holds the cause.
                var error = new ContentException("The catalog check failed: " + (e.InnerException?.Message ?? e.Message), e);
                Debug.LogError(error.Message);
                h.Fail(error);
                return true;
            }
            // A null result means there is nothing newer. Otherwise the list holds the single id
            // "remote".
            h.Succeed(task.Result is null ? new List<string>() : new List<string> { "remote" });
            return true;
        });
        return h;
    }

    public static AsyncOperationHandle<List<IResourceLocator>> UpdateCatalogs(IEnumerable<string>? catalogs = null, bool autoReleaseHandle = true)
    {
        var h = new AsyncOperationHandle<List<IResourceLocator>>("UpdateCatalogs");
        var task = Task.Run(() => Catalogs.UpdateAsync());
        ContentOperations.Add(h, () =>
        {
            if (!task.IsCompleted)
            {
                return false;
            }
            if (task.Exception is { } e)
            {
                var error = new ContentException("The catalog update failed; the catalog in force stays: " + (e.InnerException?.Message ?? e.Message), e);
                Debug.LogError(error.Message);
                h.Fail(error);
                return true;
            }
            // Fetching happens in the task, but the switch is made here in the step. A failed
            // update returns before this line, which is why the old catalog stays in force.
            Catalogs.Activate(task.Result);
            h.Succeed(new List<IResourceLocator> { task.Result });
            return true;
        });
        return h;
    }

    /// <summary>Bytes still to download for the bundles the keys need (remote bundles not yet cached).</summary>
    public static AsyncOperationHandle<long> GetDownloadSizeAsync(IEnumerable keys)
    {
        // The keys are copied to text during the call, so changes the caller makes to the
        // collection afterwards have no effect on the operation.
        var list = keys.Cast<object>().Select(k => k.ToString() ?? "").ToList();
        var h = new AsyncOperationHandle<long>("GetDownloadSize");
        ContentOperations.Add(h, () =>
        {
            long size = 0;
            foreach (var (id, options) in RemoteBundlesFor(list))
            {
                // Only bundles missing from the cache count: with one cached bundle of 4000 bytes
                // and one of 6000 still to fetch, the result is 6000.
                if (!Bundles.IsCached(options))
                {
                    size += options.BundleSize;
                }
            }
            h.Succeed(size);
            return true;
        });
        return h;
    }

    /// <summary>Downloads every remote bundle any of the keys needs, with progress by bytes.</summary>
    public static AsyncOperationHandle DownloadDependenciesAsync(IEnumerable keys, MergeMode mode = MergeMode.Union, bool autoReleaseHandle = false)
    {
        var list = keys.Cast<object>().Select(k => k.ToString() ?? "").ToList();
        var h = new AsyncOperationHandle("DownloadDependencies");
        List<(BundleRequestOptions Options, Task Task)>? tasks = null;
        long total = 0;
        h.SetProgressSource(() =>
        {
            // Zero before the first step and also when nothing has to be downloaded; the second
            // test avoids dividing by zero.
            if (tasks is null || total == 0)
            {
                return 0f;
            }
            // A bundle counts with its full size once it has arrived, and with nothing before. For
            // bundles of 30 and 10 bytes, progress jumps to 30 / 40 = 0.75 when the larger one
            // completes first.
            var done = tasks.Where(t => t.Task.IsCompletedSuccessfully).Sum(t => t.Options.BundleSize);
            return (float)done / total;
        });
        ContentOperations.Add(h, () =>
        {
            if (tasks is null)
            {
                // ToList matters here: the query starts downloads, and each further walk over an
                // unstored query would start them again. Bundles already in the cache are left
                // out, so the total covers only what is fetched now.
                tasks = RemoteBundlesFor(list)
                    .Where(b => !Bundles.IsCached(b.Options))
                    .Select(b => (b.Options, Bundles.StartDownload(b.Id, b.Options)))
                    .ToList();
                total = tasks.Sum(t => t.Options.BundleSize);
            }
            // Waits until the last download has ended, even after one has failed; the error is
            // reported only then.
            if (tasks.Any(t => !t.Task.IsCompleted))
            {
                return false;
            }
            foreach (var t in tasks)
            {
                Bundles.Forget(t.Options.BundleName);
            }
            // A cancelled download is as much a failure as a faulted one: the bundle is not there.
            var failed = tasks.FirstOrDefault(t => !t.Task.IsCompletedSuccessfully);
            // With no failed download, FirstOrDefault returns a default tuple whose Task is null,
            // so this is the test for "none found".
            if (failed.Task is not null)
            {
                // A faulted task gives its inner exception. A cancelled one has no exception at
                // all, so one is made to keep the message below from reading a null.
                var inner = failed.Task.Exception?.InnerException ?? failed.Task.Exception
                    ?? (Exception)new OperationCanceledException("the download was cancelled");
                var error = inner as ContentException ?? new ContentException($"The bundle {failed.Options.BundleName} could not be downloaded: {inner.Message}", inner);
                Debug.LogError(error.Message);
                h.Fail(error);
                return true;
            }
            h.Succeed(null);
            return true;
        });
        return h;
    }

    // ---- internals ----

    private static IEnumerable<(string Id, BundleRequestOptions Options)> RemoteBundlesFor(IEnumerable<string> keys)
    {
        // A set, because several keys may need the same bundle and it must be counted and
        // downloaded only once. Keys that match nothing add no name and raise no error.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            foreach (var e in Catalog.Match(key))
            {
                if (e.Bundle is not null)
                {
                    names.Add(e.Bundle);
                }
            }
            // A key may also be the name of a bundle itself, which asks for that bundle without
            // going through any asset in it.
            if (Catalog.Bundle(key) is not null)
            {
                names.Add(key);
            }
        }
        foreach (var b in Catalog.Data.Bundles)
        {
            if (!names.Contains(b.Name))
            {
                continue;
            }
            var location = BundleLocationOf(b);
            // The address is judged after the transform hook has run, so a hook that maps a remote
            // bundle to a local path takes it out of the downloads, and the reverse puts it in.
            var id = TransformId(location);
            if (ContentPaths.IsUrl(id))
            {
                yield return (id, (BundleRequestOptions)location.Data!);
            }
        }
    }

    private static CatalogEntry FindEntry(string key, Type wanted)
    {
        // Exact keys win over labels: Match is asked only when no entry has this key. Among the
        // candidates the first of the wanted type is taken, else simply the first, so callers that
        // need a certain type must check the result.
        var byKey = Catalog.Data.Entries.Where(e => e.Key == key).ToList();
        var candidates = byKey.Count > 0 ? byKey : Catalog.Match(key).ToList();
        if (candidates.Count == 0)
        {
            throw new ContentException($"The key '{key}' is not in the catalog.");
        }
        var typeName = ContentTypes.TypeFor(wanted);
        return candidates.FirstOrDefault(e => e.Type == typeName) ?? candidates[0];
    }

    /// <summary>
    /// Name, size and hash travel in the location's Data. RemoteBundlesFor and TryLoadEntry cast it
    /// back to BundleRequestOptions, so the type put in here must stay the one they expect.
    /// </summary>
    private static IResourceLocation BundleLocationOf(CatalogBundle b) =>
        new ResourceLocation(Catalogs.BundleInternalId(b), b.Name, "bundle", new BundleRequestOptions(b.Name, b.Size, b.Sha256));

    private static IResourceLocation LocationOf(CatalogEntry e)
    {
        var deps = e.Bundle is null ? null : new List<IResourceLocation> { BundleLocationOf(Catalog.Bundle(e.Bundle)!) };
        // A loose file gets a path under the catalog's root. A bundled one gets the bundle name
        // and its file, such as "ui/a.png" for file "a.png" in bundle "ui", and lists the bundle
        // as its dependency.
        var id = e.Bundle is null ? Path.Combine(Catalog.Root, e.File) : e.Bundle + "/" + e.File;
        return new ResourceLocation(id, e.Key, e.Type, null, deps) { Entry = e };
    }

    private static string TransformId(IResourceLocation location)
    {
        // Reached with bundle locations; TryLoadEntry reads loose files straight from the
        // catalog's root. A hook that returns null or throws leaves the id as it was, so a faulty
        // hook does not stop the load.
        var hook = InternalIdTransformFunc;
        if (hook is null)
        {
            return location.InternalId;
        }
        try
        {
            return hook(location) ?? location.InternalId;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return location.InternalId;
        }
    }

    /// <summary>The entry's shared asset with one more reference, read and built on first use; false while its bundle is still downloading.</summary>
    private static bool AcquireEntry(CatalogEntry entry, out object? asset)
    {
        // Scenes bypass the shared assets: each request reads the file anew and gets its own
        // SceneFile.
        if (entry.Type == "scene")
        {
            return TryLoadEntry(entry, out asset);
        }
        if (Shared.TryAcquire(entry, out asset))
        {
            return true;
        }
        if (!TryLoadEntry(entry, out asset))
        {
            return false;
        }
        // Stored only after the load has succeeded, so a bundle still on its way or a loader that
        // throws leaves no entry behind. The asset may still be unfinished at this point; Finished
        // deals with that.
        Shared.Add(entry, asset!);
        return true;
    }

    /// <summary>
    /// False while an acquired asset is still being finished on another thread; throws when finishing
    /// it failed (the caller gives its reference back).
    /// </summary>
    private static bool Finished(CatalogEntry entry, object? asset)
    {
        if (asset is not IPendingAsset pending)
        {
            return true;
        }
        // Asked before Failure, so the failure is read only once the other thread is through with
        // the asset.
        if (pending.IsPending)
        {
            return false;
        }
        if (pending.Failure is { } failure)
        {
            throw new ContentException($"The asset '{entry.Key}' ({entry.File}) could not be read as {entry.Type}: {failure}");
        }
        return true;
    }

    /// <summary>
    /// A reference made while a scene or template is built is used as soon as the build returns, so it
    /// waits (bounded) for an asset still being finished; false when the wait ran out. Throws, with the
    /// reference given back, when finishing failed.
    /// </summary>
    private static readonly TimeSpan PendingWait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Who gives the reference back depends on the outcome: on a timeout (false) it is still held
    /// and the caller releases it, on a failure it is released here before the exception goes on.
    /// </summary>
    private static bool AwaitFinished(CatalogEntry entry, object? asset)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            // The asset is checked before the clock, so one that is already finished returns at
            // once and one that finishes during the last sleep still counts.
            while (!Finished(entry, asset))
            {
                if (clock.Elapsed > PendingWait)
                {
                    return false;
                }
                Thread.Sleep(1);
            }
            return true;
        }
        catch (ContentException)
        {
            Shared.Release(entry);
            throw;
        }
    }

    /// <summary>How many loads and references hold the asset of a key now (0: not loaded).</summary>
    internal static int ReferencesOf(string key, Type wanted) =>
        _catalogs?.Active is null ? 0 : Shared.ReferencesOf(FindEntry(key, wanted));

    /// <summary>Reads and builds one entry; false while its bundle is still downloading.</summary>
    private static bool TryLoadEntry(CatalogEntry entry, out object? asset)
    {
        asset = null;
        // Hides where files come from. The loader gets it along with the bytes, so further files
        // an asset needs are read from the same folder or bundle as its main file.
        Func<string, byte[]?> read;
        if (entry.Bundle is null)
        {
            // Kept in a local so that the reader stays with this catalog's folder, even if it is
            // called after another catalog has come into force.
            var root = Catalog.Root;
            read = file =>
            {
                var path = ContentPaths.Resolve(root, file);
                return File.Exists(path) ? File.ReadAllBytes(path) : null;
            };
        }
        else
        {
            var location = BundleLocationOf(Catalog.Bundle(entry.Bundle)!);
            var archive = Bundles.TryOpen(TransformId(location), (BundleRequestOptions)location.Data!);
            if (archive is null)
            {
                return false;
            }
            read = file => ReadFromArchive(archive, file);
        }
        // The readers return null for a missing file. For the entry's own file that is an error;
        // for further files the loader gets the null and decides.
        var bytes = read(entry.File) ?? throw new ContentException($"The file '{entry.File}' of '{entry.Key}' is missing.");
        if (entry.Type == "scene")
        {
            // Only the raw bytes are wrapped here; the scene's objects are not built at this stage
            // and no loader is looked up.
            asset = new SceneFile(entry.Key, bytes);
            return true;
        }
        if (!ContentTypes.TryGet(entry.Type, out var loader))
        {
            throw new ContentException($"The asset '{entry.Key}' has the unsupported type '{entry.Type}'.");
        }
        asset = loader.Load(new AssetSource(entry.Key, entry.Type, entry.File, bytes, read))
            ?? throw new ContentException($"The asset '{entry.Key}' could not be read as {entry.Type}.");
        return true;
    }

    private static byte[]? ReadFromArchive(ZipArchive archive, string file)
    {
        if (!ContentPaths.IsSafeRelative(file))
        {
            throw new ContentException($"The path '{file}' leaves the bundle.");
        }
        var zipEntry = archive.GetEntry(file);
        if (zipEntry is null)
        {
            return null;
        }
        using var s = zipEntry.Open();
        using var m = new MemoryStream();
        // Unpacks the whole entry into memory, so the returned array stays usable after the
        // entry's stream is closed.
        s.CopyTo(m);
        return m.ToArray();
    }

    private static IEnumerable<object?> Flatten(object? asset)
    {
        // A string is a sequence of characters to the language, so it is excluded and passed on
        // whole. A null asset comes out as one null item, which the type test in LoadAssetsAsync
        // drops.
        if (asset is IEnumerable list and not string)
        {
            foreach (var item in list)
            {
                yield return item;
            }
        }
        else
        {
            yield return asset;
        }
    }

    private static void Track(object asset, AsyncOperationHandle h)
    {
        if (!AssetHandles.TryGetValue(asset, out var list))
        {
            list = new List<AsyncOperationHandle>();
            AssetHandles[asset] = list;
        }
        list.Add(h);
    }

    /// <summary>The scene file behind a scene key, read synchronously for the scene manager.</summary>
    internal static byte[]? ReadSceneFile(string key)
    {
        if (_catalogs?.Active is null)
        {
            return null;
        }
        // Matches the exact key and the scene type only, with no fallback to labels. HasScene uses
        // the same test, so a key it accepts is also found here while the catalog stays the same.
        var entry = Catalog.Data.Entries.FirstOrDefault(e => e.Key == key && e.Type == "scene");
        if (entry is null)
        {
            return null;
        }
        // Waits on the calling thread, about 5 seconds at least (1000 times 5 ms), for a bundle
        // still downloading; after that the result is null, as for an unknown scene.
        for (var i = 0; i < 1000; i++)
        {
            if (TryLoadEntry(entry, out var asset))
            {
                return ((SceneFile)asset!).Bytes;
            }
            Thread.Sleep(5);
        }
        return null;
    }

    internal static bool HasScene(string key) =>
        _catalogs?.Active?.Data.Entries.Any(e => e.Key == key && e.Type == "scene") ?? false;
}
