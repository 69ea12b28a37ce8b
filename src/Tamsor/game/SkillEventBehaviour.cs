/*
 * Covers eleven kinds of skill step with one flat set of fields, where ParamType selects the group
 * that counts and the other groups are ignored. OnBehaviourPlay finds the script host, has
 * ParamsProcess build the array for that kind, and passes it on with the duration and target. Enum
 * fields are cast to int on the way, so their numeric values are part of the contract with the
 * scripts. Adding, removing or moving an array element shifts the positions after it, so both
 * sides must change together.
 */
using Engine.Sequencing;
using Vo;

/// <summary>
/// The parameters of one skill step, as a clip of a skill sequence holds them. When the clip starts
/// they are packed into one object array and handed to the scripts through the script host's skill
/// channel, with the clip's duration and the object that plays the sequence. The field names are
/// the ones the sequence files store and the scripts read; the payload is read by position.
/// </summary>
[Serializable]
public class SkillEventBehaviour : PlayableBehaviour
{
    /// <summary>
    /// The host is looked up by this exact object name, so renaming the scene object stops delivery
    /// and leads to the error log in OnBehaviourPlay.
    /// </summary>
    private const string HostObjectName = "LuaApp";

    /// <summary>
    /// Selects the payload layout. With None the array is empty, without even a code at element 0,
    /// yet it is still delivered to the host.
    /// </summary>
    public ParamType ParamType = ParamType.None;
    /// <summary>
    /// Travels beside the payload as its own argument, whatever the kind, and is not an element of
    /// the array.
    /// </summary>
    public GameObject? target;
    /// <summary>
    /// The ShakeCamera group: Amplitude, Frequency and Decline fill elements 1 to 3.
    /// </summary>
    public float Amplitude;
    public float Frequency;
    public float Decline;
    /// <summary>
    /// The Shoot group runs from here to LockYAxisTime and gives 30 elements. The payload order
    /// differs from the declaration order: isTrack is element 10, while DamageFactor, declared
    /// earlier, is element 14.
    /// </summary>
    public string? ShootObjKey;
    public bool isBurst;
    public float shootInterval;
    public string? pointPath = "Points/AttackPoint";
    public ENUM_BULLET_DIR ShootDir = ENUM_BULLET_DIR.F;
    /// <summary>
    /// A count held as a float, as are columnCount and EjectionCount, so it enters the payload as a
    /// float and not as an integer.
    /// </summary>
    public float rowCount = 1;
    public float rowDelay = 0.15f;
    public float columnCount = 1;
    public float columnGap = 0.7f;
    public float DamageFactor = 1;
    public float EjectionRange;
    public float EjectionCount;
    public float EjectionAttenuation = 1;
    public bool isTrack;
    public bool isAtOnce;
    public bool isPlayerNormalShoot;
    public ShootBuffInfor[]? ShootBuffList;
    /// <summary>
    /// Belongs to Shoot, at element 18. IsWarning, differing only in its first letter, belongs to
    /// Effect, at element 7; mixing them up compiles but changes the wrong step.
    /// </summary>
    public bool isWarning;
    public string? warnPath;
    public bool isSystemEffectParam;
    public string? shaderParam;
    public float shaderValue;
    /// <summary>
    /// A number despite its "is" prefix; it fills element 23 of the Shoot payload.
    /// </summary>
    public float isDestroyTime = 2;
    public float isDelayShootTime;
    public HangUpType shootHangUpType = HangUpType.NOHangUp;
    public string? shootHangPath;
    public float delayedRelease;
    public bool isLockYAxis;
    public float LockYAxisTime;
    /// <summary>
    /// The Effect group runs from here to PlayerMuzzleEffectPath and gives 17 elements. PathPoints
    /// and IsWord come last, at 15 and 16, although they are declared in the middle.
    /// </summary>
    public string? effectPrefabKey;
    public TargetType effecTargetType = TargetType.AttackTarget;
    public Vector3 fixedPoint;
    public string[]? PathPoints;
    public HangUpType hangUpType = HangUpType.NOHangUp;
    public string? HangPath;
    public bool DestoryOnInterrupt = true;
    public bool IsWarning;
    public bool IsWord;
    public bool IsSystemEffectParam;
    public string? ShaderParamName;
    public float ShaderParamValue;
    public bool IsDefineDestroyTime;
    public float DestroyTime;
    public bool IsPlayerMuzzleEffect;
    public string? PlayerMuzzleEffectPath;
    /// <summary>
    /// The Position group runs from here to colliderPath and gives 16 elements. Speed is element 7,
    /// PosY 8 and AngularSpeed 9, which is not their order here.
    /// </summary>
    public MoveType movesType = MoveType.ContinuousTracking;
    public float MaxHight;
    public float MinDistance;
    public Vector3 moveFixedPoint;
    public float PosY;
    public TargetType moveTargetType = TargetType.AttackTarget;
    public bool ignoreCollision;
    public float AngularSpeed;
    public float Speed;
    public bool isOnColliderInterrupt;
    public string? targetLayer;
    public string? triggerAnimationName;
    public string[]? hideObjs;
    public string[]? removeBuffs;
    public string? colliderPath;
    /// <summary>
    /// The Rotation group: this field as an integer, then MaxAngle, isLoop and TurnSpeed, at
    /// elements 1 to 4.
    /// </summary>
    public RotateType rotateType = RotateType.Track;
    public float MaxAngle;
    public bool isLoop = true;
    public float TurnSpeed;
    /// <summary>
    /// The BuffEvent group is this field and buffArr; BuffList belongs to Damage and ShootBuffList
    /// to Shoot.
    /// </summary>
    public BuffEventType buffEventType = BuffEventType.AddBuff;
    public int[]? buffArr;
    /// <summary>
    /// The Damage group runs from here to AttackPointPath and gives 17 elements. The fields of
    /// every shape are sent whichever damageType is chosen, so the receiver must pick by element 1.
    /// </summary>
    public DamageType damageType = DamageType.Sector;
    public float Distance;
    public float Width;
    public float SectoRadius;
    public float IncludedAngle;
    public float RoundRadius;
    public bool isContinuousDamage;
    public bool isInterrupOnDamage;
    public string? isInterrupAnimatorName;
    public string[]? onInterrupRemoveList;
    public float TriggerInterval;
    /// <summary>
    /// A text, not an amount; it is sent as it stands at element 9.
    /// </summary>
    public string? Damage = "Damage";
    public string? EffectPath;
    public int[]? BuffList;
    public string? colliderTarget;
    public string? AttackPointPath;
    /// <summary>
    /// The Summon group runs from here to SummonInterval and gives 16 elements. SummonID, SummonNum
    /// and SummonInterval are elements 6 to 8, while SummonLevelID is last at 15.
    /// </summary>
    public SummonType summonType = SummonType.GeneratePoint;
    public Vector3[]? GeneratePoints;
    public string[]? ShootPoints;
    public float Force;
    public Vector3 Direction;
    public string[]? SummonPaths;
    public string? BrithEffect;
    public float BrithEffectDestoryTIme;
    public float BrithDelay;
    public bool IsRandom;
    public float SummonLife;
    public int SummonLevelID;
    public int SummonID;
    public int SummonNum;
    public float SummonInterval;
    /// <summary>
    /// The Animator group runs from here to InterrupboolValue. Float, integer and bool values are
    /// all sent, whichever trigger type is set; the interrupt set repeats the pattern from element
    /// 7.
    /// </summary>
    public AnimatorTriggerType AnimatorTrigger = AnimatorTriggerType.Trigger;
    public string? TriggerName;
    public float floatValue;
    public int intValue;
    public bool boolValue;
    public bool isInterruptAction;
    public AnimatorTriggerType InterrupAnimatorTrigger = AnimatorTriggerType.Trigger;
    public string? InterrupTriggerName;
    public float InterrupfloatValue;
    public int InterrupintValue;
    public bool InterrupboolValue;
    public string[]? HideObjPath;
    /// <summary>
    /// Sent after IsHideNavComponent, the reverse of the declaration order: nav is element 2 of the
    /// HideSelf payload and this is element 3.
    /// </summary>
    public bool IsHideColliderComponent;
    public bool IsHideNavComponent;
    /// <summary>
    /// The CameraOrthographicSize group: this, CameraBackTakeTime and CameraBackSpeedLine fill
    /// elements 1 to 3.
    /// </summary>
    public float TargetOrthographicSize;
    public float CameraBackTakeTime;
    public AnimationCurve? CameraBackSpeedLine;

    // The cached script host; each clip's copy finds its own.
    private LuaApp? _luaApp;

    /// <summary>The clip started: its parameters go to the scripts' "ReceiveParams" with the clip's duration and target.</summary>
    public override void OnBehaviourPlay(Playable playable, FrameInfo info)
    {
        // The lookup by name runs only when no live host is held, so replays of the same clip skip
        // it; a host destroyed in between is looked up again.
        if (!Object.IsAlive(_luaApp))
        {
            _luaApp = GameObject.Find(HostObjectName)?.GetComponent<LuaApp>();
        }
        if (!Object.IsAlive(_luaApp))
        {
            // Drops a destroyed host's reference. The failure is not remembered, so the next start
            // of the clip searches again.
            _luaApp = null;
            Debug.LogError("SkillEventBehaviour: no active object \"" + HostObjectName + "\" with the script host; the skill event "
                + ParamType + " is not delivered");
            return;
        }
        // Built at each start from the current field values, so edits made between two plays reach
        // the scripts on the second.
        var payload = ParamsProcess(ParamType);
        var duration = playable.GetDuration();
        _luaApp!.OnReceiveParams(payload, duration, target);
    }

    /// <summary>The payload of one kind: element 0 the code, then the kind's fields in their fixed order; any other code gives an empty array.</summary>
    public object?[] ParamsProcess(ParamType type) => type switch
    {
        ParamType.ShakeCamera => [PayloadBoxes.Of((int)type), PayloadBoxes.Of(Amplitude), PayloadBoxes.Of(Frequency), PayloadBoxes.Of(Decline)],
        ParamType.Shoot =>
        [
            PayloadBoxes.Of((int)type), PayloadBoxes.Of(ShootObjKey), PayloadBoxes.Of(isBurst), PayloadBoxes.Of(shootInterval), PayloadBoxes.Of(pointPath), PayloadBoxes.Of((int)ShootDir), PayloadBoxes.Of(rowCount), PayloadBoxes.Of(rowDelay), PayloadBoxes.Of(columnCount), PayloadBoxes.Of(columnGap),
            PayloadBoxes.Of(isTrack), PayloadBoxes.Of(isAtOnce), PayloadBoxes.Of(isPlayerNormalShoot), PayloadBoxes.Of(ShootBuffList), PayloadBoxes.Of(DamageFactor), PayloadBoxes.Of(EjectionRange), PayloadBoxes.Of(EjectionCount), PayloadBoxes.Of(EjectionAttenuation),
            PayloadBoxes.Of(isWarning), PayloadBoxes.Of(warnPath), PayloadBoxes.Of(isSystemEffectParam), PayloadBoxes.Of(shaderParam), PayloadBoxes.Of(shaderValue), PayloadBoxes.Of(isDestroyTime), PayloadBoxes.Of(isDelayShootTime),
            PayloadBoxes.Of((int)shootHangUpType), PayloadBoxes.Of(shootHangPath), PayloadBoxes.Of(delayedRelease), PayloadBoxes.Of(isLockYAxis), PayloadBoxes.Of(LockYAxisTime),
        ],
        ParamType.Effect =>
        [
            PayloadBoxes.Of((int)type), PayloadBoxes.Of(effectPrefabKey), PayloadBoxes.Of((int)effecTargetType), PayloadBoxes.Of(fixedPoint), PayloadBoxes.Of((int)hangUpType), PayloadBoxes.Of(HangPath), PayloadBoxes.Of(DestoryOnInterrupt), PayloadBoxes.Of(IsWarning),
            PayloadBoxes.Of(IsSystemEffectParam), PayloadBoxes.Of(ShaderParamName), PayloadBoxes.Of(ShaderParamValue), PayloadBoxes.Of(IsDefineDestroyTime), PayloadBoxes.Of(DestroyTime), PayloadBoxes.Of(IsPlayerMuzzleEffect),
            PayloadBoxes.Of(PlayerMuzzleEffectPath), PayloadBoxes.Of(PathPoints), PayloadBoxes.Of(IsWord),
        ],
        ParamType.Position =>
        [
            PayloadBoxes.Of((int)type), PayloadBoxes.Of((int)movesType), PayloadBoxes.Of(MaxHight), PayloadBoxes.Of(MinDistance), PayloadBoxes.Of(moveFixedPoint), PayloadBoxes.Of((int)moveTargetType), PayloadBoxes.Of(ignoreCollision), PayloadBoxes.Of(Speed), PayloadBoxes.Of(PosY),
            PayloadBoxes.Of(AngularSpeed), PayloadBoxes.Of(isOnColliderInterrupt), PayloadBoxes.Of(targetLayer), PayloadBoxes.Of(triggerAnimationName), PayloadBoxes.Of(hideObjs), PayloadBoxes.Of(removeBuffs), PayloadBoxes.Of(colliderPath),
        ],
        ParamType.Rotation => [PayloadBoxes.Of((int)type), PayloadBoxes.Of((int)rotateType), PayloadBoxes.Of(MaxAngle), PayloadBoxes.Of(isLoop), PayloadBoxes.Of(TurnSpeed)],
        ParamType.BuffEvent => [PayloadBoxes.Of((int)type), PayloadBoxes.Of((int)buffEventType), PayloadBoxes.Of(buffArr)],
        ParamType.Damage =>
        [
            PayloadBoxes.Of((int)type), PayloadBoxes.Of((int)damageType), PayloadBoxes.Of(Distance), PayloadBoxes.Of(Width), PayloadBoxes.Of(SectoRadius), PayloadBoxes.Of(IncludedAngle), PayloadBoxes.Of(RoundRadius), PayloadBoxes.Of(isContinuousDamage),
            PayloadBoxes.Of(TriggerInterval), PayloadBoxes.Of(Damage), PayloadBoxes.Of(EffectPath), PayloadBoxes.Of(BuffList), PayloadBoxes.Of(AttackPointPath), PayloadBoxes.Of(colliderTarget), PayloadBoxes.Of(isInterrupOnDamage),
            PayloadBoxes.Of(isInterrupAnimatorName), PayloadBoxes.Of(onInterrupRemoveList),
        ],
        ParamType.Summon =>
        [
            PayloadBoxes.Of((int)type), PayloadBoxes.Of((int)summonType), PayloadBoxes.Of(GeneratePoints), PayloadBoxes.Of(ShootPoints), PayloadBoxes.Of(Force), PayloadBoxes.Of(Direction), PayloadBoxes.Of(SummonID), PayloadBoxes.Of(SummonNum), PayloadBoxes.Of(SummonInterval),
            PayloadBoxes.Of(SummonPaths), PayloadBoxes.Of(BrithEffect), PayloadBoxes.Of(BrithEffectDestoryTIme), PayloadBoxes.Of(BrithDelay), PayloadBoxes.Of(IsRandom), PayloadBoxes.Of(SummonLife), PayloadBoxes.Of(SummonLevelID),
        ],
        ParamType.Animator =>
        [
            PayloadBoxes.Of((int)type), PayloadBoxes.Of((int)AnimatorTrigger), PayloadBoxes.Of(TriggerName), PayloadBoxes.Of(floatValue), PayloadBoxes.Of(intValue), PayloadBoxes.Of(boolValue), PayloadBoxes.Of(isInterruptAction),
            PayloadBoxes.Of((int)InterrupAnimatorTrigger), PayloadBoxes.Of(InterrupTriggerName), PayloadBoxes.Of(InterrupfloatValue), PayloadBoxes.Of(InterrupintValue), PayloadBoxes.Of(InterrupboolValue),
        ],
        ParamType.HideSelf => [PayloadBoxes.Of((int)type), PayloadBoxes.Of(HideObjPath), PayloadBoxes.Of(IsHideNavComponent), PayloadBoxes.Of(IsHideColliderComponent)],
        ParamType.CameraOrthographicSize => [PayloadBoxes.Of((int)type), PayloadBoxes.Of(TargetOrthographicSize), PayloadBoxes.Of(CameraBackTakeTime), PayloadBoxes.Of(CameraBackSpeedLine)],
        _ => [],
    };
}
