using System.Collections;
using System.Globalization;
using Engine.Particles;

/// <summary>Split-bomb parameters for the scripts, with routines that fly, destroy and place its pieces.</summary>
public class Splitbomb : GameBehaviour
{
    public string Father = "";
    public string Son = "";
    public string BreakEffectPrefab = "";
    public float BreakDelayTime;
    public float FatherFlyTime;
    public float FatherFlySpeed;
    public float SonFlyTime;
    public float SonFlySpeed;
    public int SplitNumber;
    public bool isRandomPath;
    public bool isCircularSplit;
    public bool isBulletThrough;
    public string beHitEffName = "";

    /// <summary>Flies the object along its forward axis, a frame at a time, until it is the fly distance from the start.</summary>
    private IEnumerator MoveForward(GameObject obj, Vector3 start, float flyDistance, float flySpeed)
    {
        while (true)
        {
            obj.GetComponentInChildren<ParticleSystem>()?.Play();
            if (Vector3.Distance(obj.transform.position, start) >= flyDistance)
            {
                yield break;
            }
            obj.transform.Translate(Vector3.forward * (flySpeed * Time.deltaTime), Space.Self);
            yield return null;
        }
    }

    private IEnumerator Destroy(GameObject obj, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        DestroyImmediate(obj);
    }

    /// <summary>The position's x scaled by sin(angle) and z by cos(angle); y kept.</summary>
    private Vector3 AngleChangePos(float angle, Vector3 pos)
    {
        Debug.Log("angle:  " + angle.ToString(CultureInfo.InvariantCulture));
        var quadrant = (int)(angle / 90f);
        var radians = angle * Mathf.Deg2Rad;
        var result = new Vector3(pos.x * MathF.Sin(radians), pos.y, pos.z * MathF.Cos(radians));
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "num :{0}    ({1} , {2}, {3})", quadrant, result.x, result.y, result.z));
        return result;
    }
}
