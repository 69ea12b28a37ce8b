using System.Globalization;
using Engine.Rendering;

namespace Assets.Cs;

/// <summary>
/// Drives a grating stimulus material: switches it between the six grating shaders, sizes the
/// pattern from the player's vision level, and flickers it in counter-phase by frames (a
/// half-period lasts <see cref="CHANGECOUNT"/> + 1 frames).
/// </summary>
public class RasterAnimation : GameBehaviour
{
    private const int TransparentQueue = 3000;
    private const int DefaultHalfPeriod = 60;
    private const float DefaultCircularSpeed = 15f;

    private static readonly int ColorFactorId = Shader.PropertyToID("_colorFactor");
    private static readonly int ReversalId = Shader.PropertyToID("_reversal");

    public Material? material;

    private int timeCount;

    public int CHANGECOUNT = DefaultHalfPeriod;

    private int reversal;

    private float colorFactor;

    private int curShaderType = -1;

    private float curVision = -1f;

    internal int TimeCount => timeCount;

    internal int Reversal => reversal;

    internal float ColorFactor => colorFactor;

    internal int CurShaderType => curShaderType;

    internal float CurVision => curVision;

    public override void Start()
    {
        timeCount = 0;
        reversal = 0;
        if (material is null)
        {
            Debug.LogError("RasterAnimation on '" + gameObject.name + "' has no material; the grating does not flicker.");
            return;
        }
        material.renderQueue = TransparentQueue;
    }

    public override void Update()
    {
        timeCount += 1;
        if (timeCount > CHANGECOUNT)
        {
            timeCount = 0;
            reversal = 1 - reversal;
        }
        // A half-period of 0 frames (bad scene data) would make the ramp NaN in the shader.
        colorFactor = CHANGECOUNT > 0 ? timeCount / (float)CHANGECOUNT : 0f;
        if (material is null)
        {
            return;
        }
        material.SetFloat(ColorFactorId, colorFactor);
        material.SetInt(ReversalId, reversal);
    }

    /// <summary>Grating <paramref name="type"/> 0 to 5 at a vision level (1 to 6) or a pattern value; the speed sets the ring speed (type 2) or the half-period (types 3 to 5) when above 0.</summary>
    public void ChangedShaderType(int type, float curVision, int speed)
    {
        this.curVision = curVision;
        Debug.Log("wpt add ChangedShaderType in type=" + Text(type) + ",curVision=" + Text(curVision) + ",speed" + Text(speed));
        switch (type)
        {
            case 0:
                ChangeShader(type);
                SetFloat("_density", curVision);
                break;
            case 1:
                CheckerBoard(type, null, GratingLevels.CheckerBoxSize(curVision), 2f);
                break;
            case 2:
                ChangeShader(type);
                SetFloat("_CircularNum", GratingLevels.CircularCount(curVision));
                SetFloat("_CircularSpeed", speed > 0 ? speed : DefaultCircularSpeed);
                SetFloat("_CircularWidth", 100f);
                SetFloat("_CircularScale", 1f);
                SetFloat("_CircularCenterReduce", 0f);
                SetFloat("_CircularSpeed0", 10f);
                SetFloat("_CircularNum0", 100f);
                SetFloat("_CircularWidth0", 10f);
                SetFloat("_CircularScale0", 0f);
                Debug.Log("wpt add ChangedShaderType out type=" + Text(type) + ",curVision=" + Text(curVision));
                break;
            case 3:
                CheckerBoard(type, speed, GratingLevels.OtherCheckerBoxSize(curVision), 1f);
                break;
            case 4:
            case 5:
                CheckerBoard(type, speed, GratingLevels.ThresholdCheckerBoxSize(curVision), 5f);
                break;
        }
    }

    /// <summary>The checkerboard types 1, 3, 4 and 5: shader, half-period (from the speed, when given), size, wrap, then the flicker reset.</summary>
    private void CheckerBoard(int type, int? speed, float size, float wrap)
    {
        ChangeShader(type);
        if (speed is { } s)
        {
            CHANGECOUNT = s > 0 ? s : DefaultHalfPeriod;
        }
        SetFloat("_CheckerBoardSize", size);
        SetFloat("_CheckerBoardWrap", wrap);
        ResetFlickerProperties();
    }

    /// <summary>Only a different type swaps the shader; the same type again only rewrites the properties.</summary>
    private void ChangeShader(int type)
    {
        if (type == curShaderType)
        {
            return;
        }
        var shader = ShaderLibrary.Find(GratingShaders.NameOf(type));
        if (shader is null)
        {
            // Not remembered as set, so a later call tries again once the content is there.
            Debug.LogError("RasterAnimation: the grating shader '" + GratingShaders.NameOf(type) + "' is not loaded.");
            return;
        }
        curShaderType = type;
        if (material is null)
        {
            return;
        }
        material.shader = shader;
        Debug.Log("wpt add ChangeShader material.shader=" + material.shader.name);
    }

    /// <summary>Written under the names without the leading underscore; the per-frame flicker does not read them.</summary>
    private void ResetFlickerProperties()
    {
        SetFloat("colorFactor", 0f);
        material?.SetInt("reversal", 0);
    }

    private void SetFloat(string property, float value) => material?.SetFloat(property, value);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
