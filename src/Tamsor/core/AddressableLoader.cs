using Engine.Animation;
using Engine.BehaviourTrees;
using Engine.Content;
using Engine.Navigation;
using Engine.Rendering;
using Engine.SceneManagement;
using Engine.Sequencing;
using Engine.Skeletons;
using Engine.Video;

namespace Vo;

/// <summary>
/// One asynchronous load per asset kind, by content key. Completions run on the main thread and
/// get the asset (null on failure) with its handle, which the caller owns and releases; only text
/// loads release their handle themselves, right after the completion returns.
/// </summary>
public static partial class AddressableLoader
{
    /// <summary>{min, max} seconds of random delay before each instantiation; none while max − min is not positive.</summary>
    public static float[] globalDelay = { 0f, 0f };

    // ---- release ----

    public static void Release(AsyncOperationHandle handle) => ContentSystem.Release(handle);

    public static void Release<TObject>(TObject obj) => ContentSystem.Release(obj);

    public static void Release<TObject>(AsyncOperationHandle<TObject> handle) => ContentSystem.Release(handle);

    public static bool ReleaseInstance(GameObject instance) => ContentSystem.ReleaseInstance(instance);

    public static bool ReleaseInstance(AsyncOperationHandle handle) => handle is not null && ContentSystem.ReleaseInstance(handle);

    public static bool ReleaseInstance(AsyncOperationHandle<GameObject> handle) => handle is not null && ContentSystem.ReleaseInstance(handle);

    // ---- instantiation ----

    public static void InstantiateAsync(string key, Transform parent, Action<GameObject?, AsyncOperationHandle> onCompleted)
    {
        var delay = DrawDelay();
        if (delay > 0f)
        {
            DelayRunner.After(delay, () => Instantiate(key, parent, onCompleted));
            return;
        }
        Instantiate(key, parent, onCompleted);
    }

    private static void Instantiate(string key, Transform parent, Action<GameObject?, AsyncOperationHandle> onCompleted)
    {
        var handle = ContentSystem.InstantiateAsync(key, parent, instantiateInWorldSpace: false, trackHandle: true);
        handle.Completed += h => onCompleted?.Invoke(h.Result, h);
    }

    /// <summary>The wait before one instantiation: 0 unless the delay range is a real range.</summary>
    private static float DrawDelay()
    {
        var range = globalDelay;
        if (range is not { Length: >= 2 } || !(range[1] - range[0] > 0f))
        {
            return 0f;
        }
        return Random.Range(range[0], range[1]);
    }

    // ---- typed loads ----

    public static void LoadPrefabAsync(string key, Action<GameObject?, AsyncOperationHandle> onCompleted) => Load(key, onCompleted);

    public static void LoadMaterialAsync(string key, Action<Material?, AsyncOperationHandle> onCompleted) => Load(key, onCompleted);

    public static void LoadAudioClipAsync(string key, Action<AudioClip?, AsyncOperationHandle> onCompleted) => Load(key, onCompleted);

    public static void LoadSpriteAsync(string key, Action<Sprite?, AsyncOperationHandle> onCompleted) => Load(key, onCompleted);

    public static void LoadTimelineAssetAsync(string key, Action<TimelineAsset?, AsyncOperationHandle> onCompleted) => Load(key, onCompleted);

    public static void LoadShaderAsync(string key, Action<Shader?, AsyncOperationHandle> onCompleted) => Load(key, onCompleted);

    public static void LoadAnimationClipAsync(string key, Action<AnimationClip?, AsyncOperationHandle> onCompleted) => Load(key, onCompleted);

    /// <summary>Every clip under the key, in catalog order.</summary>
    public static void LoadAnimationClipsAsync(string key, Action<IList<AnimationClip>?, AsyncOperationHandle> onCompleted)
    {
        var handle = ContentSystem.LoadAssetsAsync<AnimationClip>(key);
        handle.Completed += h => onCompleted?.Invoke(h.Result, h);
    }

    public static void LoadAnimatorOverrideControllerAsync(string key, Action<AnimatorOverrideController?, AsyncOperationHandle> onCompleted) =>
        Load(key, onCompleted);

    public static void LoadNavMeshDataAsync(string key, Action<NavMeshData?, AsyncOperationHandle> onCompleted) => Load(key, onCompleted);

    public static void LoadFontAsync(string key, Action<Font?, AsyncOperationHandle> onCompleted) => Load(key, onCompleted);

    public static void LoadOsteoAssetsAsync(string key, Action<SkeletonDataAsset?, AsyncOperationHandle> onCompleted) => Load(key, onCompleted);

    public static void LoadVideClipAsync(string key, Action<VideoClip?, AsyncOperationHandle> onCompleted) => Load(key, onCompleted);

    public static void LoadBehaviorTreeAsync(string key, Action<ExternalBehaviorTree?, AsyncOperationHandle> onCompleted) => Load(key, onCompleted);

    private static void Load<T>(string key, Action<T?, AsyncOperationHandle> onCompleted) where T : class
    {
        var handle = ContentSystem.LoadAssetAsync<T>(key);
        handle.Completed += h => onCompleted?.Invoke(h.Result, h);
    }

    /// <summary>The text must be read inside the completion: the handle is released as soon as it returns.</summary>
    public static void LoadTextAsync(string key, Action<TextAsset?> onCompleted)
    {
        var handle = ContentSystem.LoadAssetAsync<TextAsset>(key);
        handle.Completed += h =>
        {
            try
            {
                onCompleted?.Invoke(h.Result);
            }
            finally
            {
                ContentSystem.Release(h);
            }
        };
    }

    // ---- scenes ----

    /// <summary>The completion gets the scene (an invalid one when the load failed).</summary>
    public static void LoadSceneAsync(string key, Action<SceneInstance> onCompleted, LoadSceneMode loadMode = LoadSceneMode.Single,
        bool activateOnLoad = true, int priority = 100)
    {
        var handle = ContentSystem.LoadSceneAsync(key, loadMode, activateOnLoad, priority);
        handle.Completed += h => onCompleted?.Invoke(h.Status == AsyncOperationStatus.Succeeded ? h.Result : default);
    }

    public static void UnloadSceneAsync(SceneInstance scene, Action<bool> onCompleted)
    {
        // A scene that is not loaded (a failed load's instance, or one unloaded before) cannot be unloaded again.
        var loaded = scene.Scene.IsValid() && scene.Scene.isLoaded;
        var handle = ContentSystem.UnloadSceneAsync(scene);
        handle.Completed += h =>
        {
            try
            {
                onCompleted?.Invoke(loaded && h.Status == AsyncOperationStatus.Succeeded);
            }
            finally
            {
                ContentSystem.Release(h);
            }
        };
    }
}
