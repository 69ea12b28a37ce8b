/*
 * Puts a translated picture on the Image of the same object. DoLocalozation asks LangHelper for
 * the address, then takes the sprite from the cache, from Resources in the start-up scene, or from
 * the asynchronous loader, whose result comes back through OnSpriteLoaded. The handle of a
 * successful load belongs to this component until OnDestroy releases it, so cached sprites stay
 * usable while the component lives.
 */
using Engine.Content;
using Engine.Rendering;
using Engine.UI;
using Vo;

/// <summary>
/// Shows the picture that the translation service gives for <see cref="imageID"/>, and moves the
/// text boxes listed for the current language.
/// </summary>
public class LocalizationImage : LocalozationBase
{
    public string imageID = "";
    public Image? imgObj;
    public Dictionary<string, Sprite> cache = new();
    public OffsetLangHelp[] OffsetLangArray = Array.Empty<OffsetLangHelp>();
    public bool bSetNativeSize = true;

    // Loaded sprites stay loaded while the component lives.
    private readonly List<AsyncOperationHandle> handles = new();

    public override void Awake() => imgObj = GetComponent<Image>();

    public override void DoLocalozation()
    {
        var service = LangHelper.inst;
        if (!Object.IsAlive(imgObj) || !Object.IsAlive(service))
        {
            return;
        }
        var address = service!.GetTranslateImg(imageID);
        // A failed lookup (logged by the service) or an empty table cell leaves the present
        // picture in place.
        if (string.IsNullOrEmpty(address))
        {
            return;
        }
        if (cache.TryGetValue(address, out var known))
        {
            Show(known);
            return;
        }
        if (service.isStartUpScene)
        {
            var sprite = Resources.Load<Sprite>(address);
            if (sprite is null)
            {
                Debug.LogError("LocalizationImage.DoLocalozation in StartUpScene failed: " + address);
            }
            else
            {
                cache[address] = sprite;
                Show(sprite);
            }
        }
        else
        {
            AddressableLoader.LoadSpriteAsync(address, (sprite, handle) => OnSpriteLoaded(address, sprite, handle));
        }
        // Does not wait for an asynchronous sprite, so the boxes move even if the load fails
        // later.
        ApplyOffsets(service.curLang);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var handle in handles)
        {
            AddressableLoader.Release(handle);
        }
        handles.Clear();
    }

    private void OnSpriteLoaded(string address, Sprite? sprite, AsyncOperationHandle handle)
    {
        if (sprite is null)
        {
            Debug.LogError("LocalizationImage.DoLocalozation failed: " + address);
            AddressableLoader.Release(handle);
            return;
        }
        // OnDestroy may already have emptied the list by then, so a handle added now would not be
        // released; it is given back here instead.
        if (!Object.IsAlive(this))
        {
            AddressableLoader.Release(handle);
            return;
        }
        handles.Add(handle);
        // Two loads of one address can both arrive; the first sprite stays cached, while both
        // handles are held for release.
        cache.TryAdd(address, sprite);
        if (Object.IsAlive(imgObj))
        {
            Show(sprite);
        }
    }

    private void Show(Sprite sprite)
    {
        imgObj!.sprite = sprite;
        if (bSetNativeSize)
        {
            imgObj.SetNativeSize();
        }
    }

    private void ApplyOffsets(string lang)
    {
        foreach (var offset in OffsetLangArray ?? Array.Empty<OffsetLangHelp>())
        {
            if (offset.TargetLang != lang)
            {
                continue;
            }
            if (!Object.IsAlive(offset.OffsetObj))
            {
                Debug.LogError("多语言辅助文字框偏移 OffsetLangArray 数组未引用对象！");
                return;
            }
            var box = offset.OffsetObj!;
            // Only a label that already has text gets the prefix; the plain label is tried before
            // the rich one.
            if (LocalizationLabels.Legacy(box.gameObject) is { } legacy && !string.IsNullOrEmpty(legacy.text))
            {
                legacy.text = offset.OffsetByString + legacy.text;
            }
            else if (LocalizationLabels.Rich(box.gameObject) is { } rich && !string.IsNullOrEmpty(rich.text))
            {
                rich.text = offset.OffsetByString + rich.text;
            }
            // The offsets are an absolute anchored position, not a shift: 10 and -4 put the box at
            // (10, -4).
            box.anchoredPosition = new Vector2(offset.OffsetX, offset.OffsetY);
        }
    }
}
