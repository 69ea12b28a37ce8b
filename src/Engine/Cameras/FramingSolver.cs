namespace Engine.Cameras;

/// <summary>One step of the framing body: the camera position that brings the target towards its screen point.</summary>
internal static class FramingSolver
{
    // A damping time is the time to make up 99 % of an offset: e^-4.6 is about 1 %.
    private const float NinetyNinePercent = 4.60517f;

    /// <summary>The next camera position; a negative <paramref name="deltaTime"/> places it exactly, ignoring zones and damping.</summary>
    public static Vector3 Next(FramingBody body, LensSettings lens, Vector3 camera, Quaternion rotation, Vector3 target, float aspect, bool orthographic, float deltaTime)
    {
        var distance = Math.Max(0.001f, body.cameraDistance);
        var halfHeight = orthographic
            ? Math.Max(0.0001f, lens.orthographicSize)
            : distance * MathF.Tan(lens.fieldOfView * 0.5f * Mathf.Deg2Rad);
        halfHeight = Math.Max(0.0001f, halfHeight);
        var halfWidth = halfHeight * Math.Max(0.0001f, aspect);
        if (deltaTime < 0f)
        {
            var wanted = new Vector3((body.screenX - 0.5f) * 2f * halfWidth, (0.5f - body.screenY) * 2f * halfHeight, distance);
            return target - rotation * wanted;
        }
        var local = Quaternion.Inverse(rotation) * (target - camera);
        // Where the target is on screen, against where it should be (y grows downwards).
        var dx = 0.5f + local.x / (2f * halfWidth) - body.screenX;
        var dy = 0.5f - local.y / (2f * halfHeight) - body.screenY;
        var mx = Axis(dx, body.deadZoneWidth, body.softZoneWidth, body.xDamping, deltaTime);
        var my = Axis(dy, body.deadZoneHeight, body.softZoneHeight, body.yDamping, deltaTime);
        var mz = (local.z - distance) * Factor(body.zDamping, deltaTime);
        var move = new Vector3(mx * 2f * halfWidth, -my * 2f * halfHeight, mz);
        return camera + rotation * move;
    }

    /// <summary>How far (screen units) the camera moves on one axis to correct an offset.</summary>
    private static float Axis(float offset, float deadZone, float softZone, float damping, float deltaTime)
    {
        var dead = Math.Max(0f, deadZone) * 0.5f;
        var soft = Math.Max(dead, Math.Max(0f, softZone) * 0.5f);
        var outside = Math.Abs(offset) - dead;
        if (outside <= 0f)
        {
            return 0f;
        }
        var sign = Math.Sign(offset);
        var move = sign * outside * Factor(damping, deltaTime);
        // The target never stays beyond the soft zone's edge.
        if (Math.Abs(offset - move) > soft)
        {
            move = offset - sign * soft;
        }
        return move;
    }

    private static float Factor(float damping, float deltaTime) =>
        damping <= 0f ? 1f : 1f - MathF.Exp(-NinetyNinePercent * deltaTime / damping);
}
