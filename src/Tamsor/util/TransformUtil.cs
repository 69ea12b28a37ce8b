namespace Vo;

/// <summary>Transform getters and setters for scripts: each component is its own float, so no vector or rotation object crosses into the script.</summary>
public static class TransformUtil
{
    // Scratch values the setters fill before assigning; nothing is carried from one call to the next.
    private static Vector3 tv;
    private static Vector3 tv_1;
    private static Quaternion tq = Quaternion.identity;

    public static void GetPosition(Transform tf, out float x, out float y, out float z)
    {
        var v = tf.position;
        (x, y, z) = (v.x, v.y, v.z);
    }

    public static void SetPosition(Transform tf, float x, float y, float z)
    {
        tv = new Vector3(x, y, z);
        tf.position = tv;
    }

    public static void GetLocalPosition(Transform tf, out float x, out float y, out float z)
    {
        var v = tf.localPosition;
        (x, y, z) = (v.x, v.y, v.z);
    }

    public static void SetLocalPosition(Transform tf, float x, float y, float z)
    {
        tv = new Vector3(x, y, z);
        tf.localPosition = tv;
    }

    public static void GetEularAngles(Transform tf, out float x, out float y, out float z)
    {
        var v = tf.eulerAngles;
        (x, y, z) = (v.x, v.y, v.z);
    }

    public static void SetEularAngles(Transform tf, float x, float y, float z)
    {
        tv = new Vector3(x, y, z);
        tf.eulerAngles = tv;
    }

    public static void GetLocalEularAngles(Transform tf, out float x, out float y, out float z)
    {
        var v = tf.localEulerAngles;
        (x, y, z) = (v.x, v.y, v.z);
    }

    public static void SetLocalEularAngles(Transform tf, float x, float y, float z)
    {
        tv = new Vector3(x, y, z);
        tf.localEulerAngles = tv;
    }

    public static void GetLocalScale(Transform tf, out float x, out float y, out float z)
    {
        var v = tf.localScale;
        (x, y, z) = (v.x, v.y, v.z);
    }

    public static void SetLocalScale(Transform tf, float x, float y, float z)
    {
        tv = new Vector3(x, y, z);
        tf.localScale = tv;
    }

    public static void GetLossyScale(Transform tf, out float x, out float y, out float z)
    {
        var v = tf.lossyScale;
        (x, y, z) = (v.x, v.y, v.z);
    }

    public static void GetForward(Transform tf, out float x, out float y, out float z)
    {
        var v = tf.forward;
        (x, y, z) = (v.x, v.y, v.z);
    }

    public static void SetForward(Transform tf, float x, float y, float z)
    {
        tv = new Vector3(x, y, z);
        tf.forward = tv;
    }

    public static void GetRight(Transform tf, out float x, out float y, out float z)
    {
        var v = tf.right;
        (x, y, z) = (v.x, v.y, v.z);
    }

    public static void SetRight(Transform tf, float x, float y, float z)
    {
        tv = new Vector3(x, y, z);
        tf.right = tv;
    }

    public static void GetUp(Transform tf, out float x, out float y, out float z)
    {
        var v = tf.up;
        (x, y, z) = (v.x, v.y, v.z);
    }

    public static void GetRotation(Transform tf, out float x, out float y, out float z, out float w)
    {
        var q = tf.rotation;
        (x, y, z, w) = (q.x, q.y, q.z, q.w);
    }

    public static void SetRotation(Transform tf, float x, float y, float z, float w)
    {
        tq = new Quaternion(x, y, z, w);
        tf.rotation = tq;
    }

    public static void GetLocalRotation(Transform tf, out float x, out float y, out float z, out float w)
    {
        var q = tf.localRotation;
        (x, y, z, w) = (q.x, q.y, q.z, q.w);
    }

    public static void SetLocalRotation(Transform tf, float x, float y, float z, float w)
    {
        tq = new Quaternion(x, y, z, w);
        tf.localRotation = tq;
    }

    public static void Rotate(Transform tf, float x, float y, float z, Space relativeTo)
    {
        tv = new Vector3(x, y, z);
        tf.Rotate(tv, relativeTo);
    }

    public static void RotationAround(Transform tf, float px, float py, float pz, float ax, float ay, float az, float angle)
    {
        tv = new Vector3(px, py, pz);
        tv_1 = new Vector3(ax, ay, az);
        tf.RotateAround(tv, tv_1, angle);
    }
}
