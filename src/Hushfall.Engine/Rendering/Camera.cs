namespace Hushfall.Engine;

/// <summary>
/// A perspective view of the scene. The engine only describes it; the host renders from <see cref="main"/>.
/// Screen points are pixels with the origin at the bottom left; z is the distance in front of the camera.
/// </summary>
public sealed partial class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.02f, 0.02f, 0.03f, 1f);
    public int cullingMask = -1;
    public float depth;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            List<Camera> cams = Engine.Current.Cameras;
            for (int i = 0; i < cams.Count; i++)
            {
                if (cams[i].CompareTag(MainCameraTag))
                {
                    return cams[i];
                }
            }

            return null;
        }
    }

    public static int allCamerasCount => Engine.Current.Cameras.Count;

    public int pixelWidth => engine.Screen.width;

    public int pixelHeight => engine.Screen.height;

    public float aspect => pixelHeight > 0 ? pixelWidth / (float)pixelHeight : 1f;

    /// <summary>Viewport coordinates: 0..1 across the view, z the distance along forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        Vector3 local = transform.InverseTransformPoint(worldPoint);
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float z = local.z;
        float safeZ = MathF.Abs(z) < 1E-06f ? 1E-06f : MathF.Abs(z);
        float nx = local.x / (safeZ * tanHalf * aspect);
        float ny = local.y / (safeZ * tanHalf);
        if (z < 0f)
        {
            // Behind the camera the projection mirrors; flip it so indicators point the right way.
            nx = -nx;
            ny = -ny;
        }

        return new Vector3((nx * 0.5f) + 0.5f, (ny * 0.5f) + 0.5f, z);
    }

    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Vector3 v = WorldToViewportPoint(worldPoint);
        return new Vector3(v.x * pixelWidth, v.y * pixelHeight, v.z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float x = ((viewport.x * 2f) - 1f) * tanHalf * aspect * viewport.z;
        float y = ((viewport.y * 2f) - 1f) * tanHalf * viewport.z;
        return transform.TransformPoint(new Vector3(x, y, viewport.z));
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
        => ViewportToWorldPoint(new Vector3(screen.x / pixelWidth, screen.y / pixelHeight, screen.z));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 far = ViewportToWorldPoint(new Vector3(viewport.x, viewport.y, 1f));
        Vector3 origin = transform.position;
        return new Ray(origin, far - origin);
    }

    public Ray ScreenPointToRay(Vector3 screen)
        => ViewportPointToRay(new Vector3(screen.x / pixelWidth, screen.y / pixelHeight, 0f));

    internal override void EngineEnable() => engine.Cameras.Add(this);

    internal override void EngineDisable() => engine.Cameras.Remove(this);
}
