/*
 * Pins down the arrays that SkillEventBehaviour.ParamsProcess builds for scripts, where a value is
 * known only by its position. Layouts lists the expected field names per code, and Distinct fills
 * a behaviour through reflection so that each listed field can be compared with its element.
 * Further tests check that PayloadBoxes hands out boxes with exact values and that a new behaviour
 * carries the expected defaults. Moving or inserting a field shifts all later elements, so Layouts
 * and the index checks on defaults must change together with the packing code.
 */
using System.Reflection;
using Engine;

namespace Tamsor.Tests.Game;

public sealed class SkillPayloadTests
{
    // The payload contract with the scripts: per code, the fields after element 0, in order.
    public static TheoryData<int, string[]> Layouts => new()
    {
        { 1, ["Amplitude", "Frequency", "Decline"] },
        { 2, ["ShootObjKey", "isBurst", "shootInterval", "pointPath", "ShootDir", "rowCount", "rowDelay", "columnCount", "columnGap",
              "isTrack", "isAtOnce", "isPlayerNormalShoot", "ShootBuffList", "DamageFactor", "EjectionRange", "EjectionCount",
              "EjectionAttenuation", "isWarning", "warnPath", "isSystemEffectParam", "shaderParam", "shaderValue", "isDestroyTime",
              "isDelayShootTime", "shootHangUpType", "shootHangPath", "delayedRelease", "isLockYAxis", "LockYAxisTime"] },
        { 3, ["effectPrefabKey", "effecTargetType", "fixedPoint", "hangUpType", "HangPath", "DestoryOnInterrupt", "IsWarning",
              "IsSystemEffectParam", "ShaderParamName", "ShaderParamValue", "IsDefineDestroyTime", "DestroyTime", "IsPlayerMuzzleEffect",
              "PlayerMuzzleEffectPath", "PathPoints", "IsWord"] },
        { 4, ["movesType", "MaxHight", "MinDistance", "moveFixedPoint", "moveTargetType", "ignoreCollision", "Speed", "PosY",
              "AngularSpeed", "isOnColliderInterrupt", "targetLayer", "triggerAnimationName", "hideObjs", "removeBuffs", "colliderPath"] },
        { 5, ["rotateType", "MaxAngle", "isLoop", "TurnSpeed"] },
        { 6, ["buffEventType", "buffArr"] },
        { 7, ["damageType", "Distance", "Width", "SectoRadius", "IncludedAngle", "RoundRadius", "isContinuousDamage", "TriggerInterval",
              "Damage", "EffectPath", "BuffList", "AttackPointPath", "colliderTarget", "isInterrupOnDamage", "isInterrupAnimatorName",
              "onInterrupRemoveList"] },
        { 8, ["summonType", "GeneratePoints", "ShootPoints", "Force", "Direction", "SummonID", "SummonNum", "SummonInterval",
              "SummonPaths", "BrithEffect", "BrithEffectDestoryTIme", "BrithDelay", "IsRandom", "SummonLife", "SummonLevelID"] },
        { 9, ["AnimatorTrigger", "TriggerName", "floatValue", "intValue", "boolValue", "isInterruptAction", "InterrupAnimatorTrigger",
              "InterrupTriggerName", "InterrupfloatValue", "InterrupintValue", "InterrupboolValue"] },
        { 10, ["HideObjPath", "IsHideNavComponent", "IsHideColliderComponent"] },
        { 11, ["TargetOrthographicSize", "CameraBackTakeTime", "CameraBackSpeedLine"] },
        { 0, [] },
        { 12, [] },
        { -1, [] },
    };

    /// <summary>
    /// Field i of a layout must be element i + 1, because element 0 holds the code. Code 1 with its
    /// three fields therefore gives an array of length 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void EachCodePacksItsFieldsInOrderWithIntsForEnumsAndFloatsForFloats(int code, string[] fields)
    {
        var behaviour = Distinct();

        // The cast also accepts numbers outside the known codes, such as 12 and -1, which lets the
        // table cover them.
        var payload = behaviour.ParamsProcess((ParamType)code);

        // Such codes give an array with no elements at all, not even the code, so a script has to
        // check the length before reading element 0.
        if (fields.Length == 0)
        {
            Assert.Empty(payload);
            return;
        }
        Assert.Equal(fields.Length + 1, payload.Length);
        Assert.Equal(code, Assert.IsType<int>(payload[0]));
        for (var i = 0; i < fields.Length; i++)
        {
            // Listed fields must exist, be public and hold a value. If one gets a type that
            // Distinct has no case for and its default is null, the GetType call below throws.
            var value = typeof(SkillEventBehaviour).GetField(fields[i])!.GetValue(behaviour)!;
            // A boxed enum never equals a boxed int, so enum fields are turned into the plain
            // integer that the payload must carry.
            var expected = value.GetType().IsEnum ? (int)value : value;
            // Arrays and curves are compared by reference here, so the payload must hold the
            // behaviour's own instance and not a copy.
            Assert.True(expected.GetType() == payload[i + 1]?.GetType() && Equals(expected, payload[i + 1]),
                $"element {i + 1} should be {fields[i]} ({expected.GetType().Name} {expected}), is {payload[i + 1]?.GetType().Name} {payload[i + 1]}");
        }
    }

    [Fact]
    public void SharedBoxesAlwaysHoldTheValueAskedFor()
    {
        // Boxes are shared between payloads: whatever was boxed before, and whichever values share a
        // slot, each box holds exactly the value asked for (negative zero and NaNs bit for bit).
        float[] floats = [0f, -0f, 1f, 0.15f, float.NaN, BitConverter.Int32BitsToSingle(-1), float.MaxValue, -3.5f];
        var many = Enumerable.Range(0, 5000).Select(i => i * 0.37f - 900f).ToArray();
        // The long list runs forwards and then backwards, so values that share a slot meet it
        // after different predecessors. A box that was kept without comparing its value would show
        // up.
        foreach (var f in floats.Concat(many).Concat(floats).Concat(many.Reverse()))
        {
            // Compared as bits because float equality treats 0 and -0 as equal and does not tell
            // one NaN from another.
            Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(Assert.IsType<float>(PayloadBoxes.Of(f))));
        }
        foreach (var n in new[] { int.MinValue, -17, -16, -1, 0, 1, 1007, 1008, int.MaxValue })
        {
            Assert.Equal(n, Assert.IsType<int>(PayloadBoxes.Of(n)));
        }
        Assert.Equal((true, false), ((bool)PayloadBoxes.Of(true), (bool)PayloadBoxes.Of(false)));
        // Two requests in a row for the same value must return the same object; equal content
        // alone would not prove that boxes are shared.
        Assert.Same(PayloadBoxes.Of(0.15f), PayloadBoxes.Of(0.15f));
    }

    [Fact]
    public void ANewBehaviourHasTheStoredDefaultsAndUnsetReferencesTravelAsNulls()
    {
        var fresh = new SkillEventBehaviour();

        var damage = fresh.ParamsProcess(ParamType.Damage);
        var shoot = fresh.ParamsProcess(ParamType.Shoot);

        // The code plus 16 fields. The indexes below are positions in the Layouts entry for code
        // 7, so damage[9] is the Damage field.
        Assert.Equal(17, damage.Length);
        Assert.Equal(1, Assert.IsType<int>(damage[1]));
        Assert.Equal("Damage", damage[9]);
        // Index 14 is left out because isInterrupOnDamage is a bool and cannot be null.
        Assert.All([10, 11, 12, 13, 15, 16], i => Assert.Null(damage[i]));
        Assert.Equal(30, shoot.Length);
        // The elements are compared as boxed objects, so the type counts too: 1 stands for an int
        // and 1f for a float, and swapping them fails.
        Assert.Equal(("Points/AttackPoint", 1, 1f, 0.15f, 0.7f, 2f, 1), (shoot[4], shoot[5], shoot[6], shoot[7], shoot[9], shoot[23], shoot[25]));
        Assert.Null(shoot[1]);
        Assert.Equal((true, true, 3, 3), (fresh.DestoryOnInterrupt, fresh.isLoop, (int)fresh.AnimatorTrigger, (int)fresh.InterrupAnimatorTrigger));
        Assert.Equal(ParamType.None, fresh.ParamType);
        Assert.Equal(1f, new ShootBuffInfor().BuffProbability);
    }

    // Every field a value of its own, so a swapped pair of same-typed fields shows.
    private static SkillEventBehaviour Distinct()
    {
        var b = new SkillEventBehaviour();
        var n = 0;
        // n goes up for every field, including those left alone, so a value depends on the field's
        // place in the reflection order.
        foreach (var f in typeof(SkillEventBehaviour).GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            n++;
            // If the third field is an int it gets 3, a float 3.5 and an enum 103, which needs no
            // named member. Types without a case give null and keep their default. Array lengths
            // may repeat, since arrays are told apart by reference.
            object? value = f.FieldType switch
            {
                var t when t == typeof(float) => n + 0.5f,
                var t when t == typeof(int) => n,
                var t when t == typeof(bool) => n % 2 == 0,
                var t when t == typeof(string) => f.Name,
                var t when t.IsEnum => Enum.ToObject(t, 100 + n),
                var t when t == typeof(Vector3) => new Vector3(n, n, n),
                var t when t == typeof(AnimationCurve) => new AnimationCurve(),
                var t when t.IsArray => Array.CreateInstance(t.GetElementType()!, n % 3),
                _ => null,
            };
            if (value is not null)
            {
                f.SetValue(b, value);
            }
        }
        return b;
    }
}
