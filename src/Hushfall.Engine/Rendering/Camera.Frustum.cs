namespace Hushfall.Engine;

public sealed partial class Camera
{
    /// <summary>
    /// The six planes of the view volume in world space (left, right, bottom, top, near, far), normals
    /// pointing inward, for the given aspect ratio.
    /// </summary>
    public void CalculateFrustumPlanes(Span<FrustumPlane> planes, float aspectRatio)
    {
        if (planes.Length < 6)
        {
            throw new ArgumentException("Six planes are needed.", nameof(planes));
        }

        Transform t = transform;
        Vector3 pos = t.position;
        Vector3 fwd = t.forward;
        Vector3 right = t.right;
        Vector3 up = t.up;
        float tanV = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float tanH = tanV * aspectRatio;

        // Each side plane holds the camera position; its inward normal is perpendicular to that side's edge rays.
        planes[0] = Through(pos, right + (fwd * tanH));
        planes[1] = Through(pos, -right + (fwd * tanH));
        planes[2] = Through(pos, up + (fwd * tanV));
        planes[3] = Through(pos, -up + (fwd * tanV));
        planes[4] = new FrustumPlane(fwd, -Vector3.Dot(fwd, pos + (fwd * nearClipPlane)));
        planes[5] = new FrustumPlane(-fwd, Vector3.Dot(fwd, pos + (fwd * farClipPlane)));
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public static bool TestPlanesAABB(ReadOnlySpan<FrustumPlane> planes, Bounds bounds)
    {
        Vector3 c = bounds.center;
        Vector3 e = bounds.extents;
        for (int i = 0; i < planes.Length; i++)
        {
            Vector3 n = planes[i].normal;
            float reach = (MathF.Abs(n.x) * e.x) + (MathF.Abs(n.y) * e.y) + (MathF.Abs(n.z) * e.z);
            if (planes[i].GetDistanceToPoint(c) < -reach)
            {
                return false;
            }
        }

        return true;
    }

    private static FrustumPlane Through(Vector3 pos, Vector3 inward)
    {
        Vector3 n = inward.normalized;
        return new FrustumPlane(n, -Vector3.Dot(n, pos));
    }
}
