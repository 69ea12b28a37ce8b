using System.Collections;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Vo;

/// <summary>
/// A full-screen loading cover: a fade-in draws it over the screen and sets its pattern rolling,
/// a fade-out takes it away. The object's script hears "OnRepeatRoll" when the cover is complete,
/// "OnFadeInDone" <see cref="fadeoutDelay"/> seconds later and "OnFadeOutDone" when it is gone.
/// The two fades never stop each other, so every fade that starts delivers its calls.
/// </summary>
public class LoadingCoverAnime : GameBehaviour
{
    private const string Cover = "_cover";
    private const string Speed = "_speed";
    private const string Density = "_density";
    private const float Resting = 1.01f;

    public Image? animeImg;
    private LuaBehaviour? lua;
    private Material? animeMaterial;
    public float fadeDuration = 2f;
    public float fadeoutDelay = 2f;
    public float rollSpeed = -0.05f;

    public override void Awake()
    {
        lua = GetComponent<LuaBehaviour>();
        animeMaterial = animeImg?.material;
        if (animeMaterial is null)
        {
            Debug.LogError(name + ": LoadingCoverAnime has no cover image with a material; its fades change nothing.");
            return;
        }
        Reset();
    }

    public void FadeIn(float density, int animeType)
    {
        var m = animeMaterial;
        if (m is null)
        {
            return;
        }
        m.SetFloat(Density, density);
        m.SetFloat(Cover, Resting);
        m.SetFloat(Speed, 0f);
        m.DOFloat(0f, Cover, fadeDuration).SetEase(Ease.Linear).OnComplete(() =>
        {
            m.SetFloat(Speed, rollSpeed);
            CallScript("OnRepeatRoll");
            if (isActiveAndEnabled && gameObject.activeInHierarchy)
            {
                StartCoroutine(FadeInDoneLater());
            }
        });
    }

    public void FadeOut(int animeType)
    {
        var m = animeMaterial;
        if (m is null)
        {
            return;
        }
        m.SetFloat(Cover, 0f);
        m.SetFloat(Speed, 0f);
        m.DOFloat(-Resting, Cover, fadeDuration).OnComplete(() =>
        {
            Reset();
            CallScript("OnFadeOutDone");
        });
    }

    private IEnumerator FadeInDoneLater()
    {
        yield return new WaitForSeconds(fadeoutDelay);
        CallScript("OnFadeInDone");
    }

    private void Reset()
    {
        animeMaterial?.SetFloat(Cover, Resting);
        animeMaterial?.SetFloat(Speed, 0f);
    }

    private void CallScript(string function)
    {
        if (Object.IsAlive(lua))
        {
            lua!.Call(function);
        }
    }
}
