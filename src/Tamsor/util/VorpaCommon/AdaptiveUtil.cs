using System.Globalization;
using Engine.Rendering;

namespace VorpaCommon;

/// <summary>Fits an orthographic camera to the screen so the reference layout's visible width is kept.</summary>
public class AdaptiveUtil : GameBehaviour
{
    public Camera? m_camera;
    public float m_fOrthographicSize;
    public float m_fOrthographicAspect;

    public override void Start()
    {
        // A missing camera is a scene fault: it surfaces as the engine's error for this start.
        var camera = m_camera ?? throw new NullReferenceException("AdaptiveUtil on '" + name + "': m_camera is not set");
        camera.orthographicSize = GetOrthographicSize(camera.aspect);
    }

    public float GetOrthographicSize(float fAspect) => m_fOrthographicSize * m_fOrthographicAspect / fAspect;

    public void InitOrthographic(float fSize, float fASpect)
    {
        m_fOrthographicSize = fSize;
        m_fOrthographicAspect = fASpect;
        Debug.Log(fSize.ToString(CultureInfo.InvariantCulture));
        Debug.Log(fASpect.ToString(CultureInfo.InvariantCulture));
    }
}
