/*
 * Keeps a bullet's settings as plain fields and adds two pieces of behaviour. Awake mirrors the
 * enum settings into integer fields, and DoParabola starts a path tween on the object's transform
 * when called. The two are independent: DoParabola reads only speed, SystemEase and customCurve,
 * and ignores runWay.
 */
using Engine.Tweening;

/// <summary>
/// A bullet's flight and hit parameters for the scripts (the data-only fields mean what the scripts
/// make of them); it can also fly its object along a path by itself.
/// </summary>
public class SkillBulletParams : GameBehaviour
{
    public ENUM_BULLET_WAY runWay = ENUM_BULLET_WAY.LINE;
    /// <summary>
    /// Used by DoParabola only while SystemEase is INTERNAL_Custom; with any other ease it has no
    /// effect.
    /// </summary>
    public AnimationCurve? customCurve;
    public bool useOncePoint;
    public CurvePath[] SystemCurvePath = [];
    public Ease SystemEase = Ease.Linear;
    public ENUM_BEZIER_ATTACK_TYPE attackType = ENUM_BEZIER_ATTACK_TYPE.NONE;
    public ENUM_BEZIER_TRACK_TYPE bezierTrackType = ENUM_BEZIER_TRACK_TYPE.NOTRACK;
    public float bezierRotationSpeed = 5f;
    public float directionOfMovement = 1f;
    public bool isIgnoreY;
    public Vector3 attackTargetPos;
    public float attackTargetOffsetY;
    public string relativeSelfPosPath = "";
    public float speed = 12f;
    public float yAngle;
    public float rotationSpeed;
    public float revolutionSpeed;
    public float revolutionRadius;
    public float towRadius;
    public float towSpeed;
    public ENUM_BULLET_DIE_TYPE dieType = ENUM_BULLET_DIE_TYPE.OVER_RANGE;
    public bool yToZero;
    public float parabolaMaxY;
    public float parabolaMinDis;
    public Transform? virtualCenter;
    public string beHitEffName = "";
    public BeHitEff BeHitAttributeInfo = new();
    public string beHitEmojiName = "";
    public KeyValueStrFloat[] delaySteps = [];
    public string nextStep = "";
    public float duration;
    public float startForce;
    public float forceY;
    public bool bulletNotDamage;
    /// <summary>
    /// Must not be null when Awake runs, because Awake writes two integer fields into it.
    /// </summary>
    public ImpactWaveInfo impactWave = new();
    public bool hasEffDamage;
    public bool hasDivision;
    public float divisionAttenuation;
    public bool isBulletShootEffect;
    public ENUM_SHOOTEFFECT_PATH_TYPE shootEffectPathType = ENUM_SHOOTEFFECT_PATH_TYPE.OWNERPATH;
    public string effectParentPath = "";
    public string effectPath = "";
    public float effectDelayBirth;
    public Vector3 effectPos;
    public Vector3 effectRot;
    public bool trailingDelay = true;
    /// <summary>
    /// The integer mirrors from here on are overwritten in Awake, so values set on them beforehand
    /// are lost.
    /// </summary>
    public int runWayInt;
    public int dieTypeInt;
    public int attackTypeInt;
    public int bezierTrackTypeInt;
    public int shootEffectPathTypeInt;

    /// <summary>
    /// Copies once, so an enum changed after Awake leaves its integer mirror at the old value until
    /// that is set too.
    /// </summary>
    public override void Awake()
    {
        runWayInt = (int)runWay;
        dieTypeInt = (int)dieType;
        attackTypeInt = (int)attackType;
        bezierTrackTypeInt = (int)bezierTrackType;
        impactWave.triggerTypeInt = (int)impactWave.triggerType;
        impactWave.effTypeInt = (int)impactWave.effType;
        shootEffectPathTypeInt = (int)shootEffectPathType;
    }

    /// <summary>
    /// Flies the object along the points as a Catmull-Rom curve at <see cref="speed"/> units a second,
    /// facing along the path; the custom-curve ease (37) follows <see cref="customCurve"/>.
    /// </summary>
    public void DoParabola(Vector3[] path, TweenCallback? onComplete)
    {
        // The second argument is normally a duration; SetSpeedBased makes it units per second, so
        // a path 24 units long at speed 12 takes 2 seconds. The curve's shape comes from the
        // points alone, not from parabolaMaxY or parabolaMinDis.
        var tween = transform.DOPath(path, speed, PathType.CatmullRom, PathMode.Full3D, 10)
            .SetSpeedBased()
            .SetLookAt(0f, Vector3.forward)
            .SetAutoKill(true);
        if (SystemEase == Ease.INTERNAL_Custom && customCurve is not null)
        {
            // This overload takes the curve itself as the ease, which the enum value alone cannot
            // supply.
            tween.SetEase(customCurve);
        }
        else
        {
            tween.SetEase(SystemEase);
        }
        if (onComplete is not null)
        {
            tween.OnComplete(onComplete);
        }
    }
}
