namespace Hushfall.Engine.UI;

/// <summary>
/// Points at a world position from the HUD. Put it on the object to point at (or set <see cref="target"/>);
/// each LateUpdate it projects the target through the camera: on screen it places <see cref="onScreenMarker"/>
/// there; off screen (or behind the camera) it clamps <see cref="offScreenArrow"/> to the screen edge,
/// inset by <see cref="edgeMargin"/> pixels, turned to point at the target. <see cref="distanceText"/>, when
/// set, shows the distance from the camera in whole units. <see cref="hide"/> hides both markers.
/// </summary>
public class OffScreenIndicator : MonoBehaviour
{
    public Transform? target;
    public Camera? targetCamera;
    public RectTransform? onScreenMarker;
    public RectTransform? offScreenArrow;
    public Text? distanceText;
    public string distanceFormat = "{0}m";
    public float edgeMargin = 40f;
    public bool hide;
    public Color onScreenColor = Color.white;
    public Color offScreenColor = Color.white;

    public bool isHide
    {
        get => hide;
        set => hide = value;
    }

    /// <summary>The world point indicated; setting it points at that place instead of <see cref="target"/>.</summary>
    public Vector3 position
    {
        get => (target != null ? target : transform).position;
        set
        {
            target = null;
            transform.position = value;
        }
    }

    /// <summary>Where the indicator sits this frame, in screen pixels (bottom left origin).</summary>
    public Vector2 screenPosition { get; private set; }

    public bool isOnScreen { get; private set; }

    /// <summary>The arrow's angle in degrees, 0 pointing right, counter-clockwise positive.</summary>
    public float arrowAngle { get; private set; }

    /// <summary>Distance from the camera to the target in world units.</summary>
    public float distance { get; private set; }

    [NonSerialized]
    private int _shownDistance = -1;

    protected override void LateUpdate() => Refresh();

    /// <summary>Recomputes the placement now.</summary>
    public void Refresh()
    {
        Camera? cam = targetCamera != null ? targetCamera : Camera.main;
        Vector3 worldTarget = (target != null ? target : transform).position;
        if (hide || cam is null)
        {
            Show(onScreenMarker, false);
            Show(offScreenArrow, false);
            return;
        }

        int width = cam.pixelWidth;
        int height = cam.pixelHeight;
        Vector3 sp = cam.WorldToScreenPoint(worldTarget);
        distance = Vector3.Distance(cam.transform.position, worldTarget);
        bool behind = sp.z < 0f;
        var center = new Vector2(width * 0.5f, height * 0.5f);
        // Behind the camera the projection comes back already flipped to point the right way; it is off screen either way.
        var point = new Vector2(sp.x, sp.y);

        float margin = MathF.Max(0f, MathF.Min(edgeMargin, MathF.Min(width, height) * 0.5f));
        bool inside = !behind && point.x >= margin && point.x <= width - margin && point.y >= margin && point.y <= height - margin;
        isOnScreen = inside;
        if (!inside)
        {
            Vector2 dir = point - center;
            if (dir.sqrMagnitude < 1E-06f)
            {
                dir = Vector2.down;
            }

            float halfW = (width * 0.5f) - margin;
            float halfH = (height * 0.5f) - margin;
            float scale = MathF.Min(halfW / MathF.Max(MathF.Abs(dir.x), 1E-06f), halfH / MathF.Max(MathF.Abs(dir.y), 1E-06f));
            point = center + (dir * scale);
            arrowAngle = MathF.Atan2(dir.y, dir.x) * Mathf.Rad2Deg;
        }
        else
        {
            arrowAngle = 0f;
        }

        screenPosition = point;
        Place(onScreenMarker, inside, point, 0f, onScreenColor);
        Place(offScreenArrow, !inside, point, arrowAngle, offScreenColor);
        if (distanceText is not null)
        {
            int shown = (int)MathF.Round(distance);
            if (shown != _shownDistance)
            {
                _shownDistance = shown;
                distanceText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, distanceFormat, shown);
            }
        }
    }

    private static void Show(RectTransform? rt, bool visible)
    {
        if (rt is not null && !Object.IsNull(rt) && rt.gameObject.activeSelf != visible)
        {
            rt.gameObject.SetActive(visible);
        }
    }

    private static void Place(RectTransform? rt, bool visible, Vector2 screenPoint, float angle, Color color)
    {
        Show(rt, visible);
        if (!visible || rt is null || Object.IsNull(rt))
        {
            return;
        }

        rt.position = new Vector3(screenPoint.x, screenPoint.y, 0f);
        rt.localRotation = Quaternion.Euler(0f, 0f, angle);
        if (rt.GetComponent<Graphic>() is { } g)
        {
            g.color = color;
        }
    }
}
