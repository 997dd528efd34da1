/*
 * Builds a dark test room from code, with its textures painted pixel by pixel. Build sets the
 * ambient light and fog, makes the materials, places the shapes through Prim, adds lights, embers
 * and a camera, and ends with BuildOverlay, which lays out the canvas. From then on two behaviours
 * drive it: DemoController turns and moves the camera, and DemoFill swings the ring and the bar.
 * DesktopHost registers Build under Name. An engine must be current when Build runs, since its
 * first step asks GameEngine.Current for the RenderWorld.
 */
using Hushfall.Content.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Engine.UI;
using GameEngine = Hushfall.Engine.Engine;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Desktop.Demo;

/// <summary>
/// The scene shown when no game scenes are registered (or with --demo): a dark room of lit crates, a lamp,
/// embers, the flashlight on the camera, a line in each interface language, a filled ring and a button.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>The preference the demo's button counts its clicks in.</summary>
    public const string ClicksKey = "demo.button.clicks";

    /// <summary>The overlay is laid out on a 1280x720 canvas, scaled to fit the window.</summary>
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public static void Build(Scene scene)
    {
        RenderWorld world = GameEngine.Current.GetSystem<RenderWorld>();
        world.ambientLight = new Color(0.07f, 0.07f, 0.09f);
        world.fogColor = new Color(0.012f, 0.012f, 0.018f);
        // The north wall stands 12.5 units from the camera's first position (z -1.5 to z 11), so
        // it lies between the two fog distances.
        world.fogStart = 5f;
        world.fogEnd = 22f;

        Texture2D floorTex = Checker(64, new Color32(70, 58, 46, 255), new Color32(52, 42, 34, 255), 8);
        Texture2D wallTex = Stripes(64, new Color32(78, 82, 76, 255), new Color32(64, 68, 62, 255));
        Texture2D crateTex = Crate(64);

        var floorMat = new Material { name = "Floor", mainTexture = floorTex, mainTextureScale = new Vector2(6f, 6f) };
        var wallMat = new Material { name = "Wall", mainTexture = wallTex, mainTextureScale = new Vector2(4f, 1f) };
        var crateMat = new Material { name = "Crate", mainTexture = crateTex };
        var redMat = new Material { name = "Red", color = new Color(0.55f, 0.1f, 0.08f) };
        var paleMat = new Material { name = "Pale", color = new Color(0.75f, 0.72f, 0.65f) };
        var glassMat = new Material { name = "Glass", color = new Color(0.5f, 0.7f, 0.9f, 0.35f) };
        var bulbMat = new Material { name = "Bulb", color = new Color(1f, 0.8f, 0.5f), emissionColor = new Color(1f, 0.75f, 0.4f) };

        // The room is centred on z 4 and runs from x -7 to 7 and z -3 to 11. DemoController's
        // movement limits are written for these numbers, so resize both together.
        Prim("Floor", PrimitiveType.Plane, new Vector3(0f, 0f, 4f), Vector3.zero, new Vector3(1.4f, 1f, 1.4f), floorMat);
        Prim("Ceiling", PrimitiveType.Cube, new Vector3(0f, 3.2f, 4f), Vector3.zero, new Vector3(14f, 0.2f, 14f), paleMat);
        Prim("Wall North", PrimitiveType.Cube, new Vector3(0f, 1.6f, 11f), Vector3.zero, new Vector3(14f, 3.2f, 0.2f), wallMat);
        // The quarter turn about y makes the 14-unit side run along z, so the side walls reuse the
        // size of the north and south ones.
        Prim("Wall West", PrimitiveType.Cube, new Vector3(-7f, 1.6f, 4f), new Vector3(0f, 90f, 0f), new Vector3(14f, 3.2f, 0.2f), wallMat);
        Prim("Wall East", PrimitiveType.Cube, new Vector3(7f, 1.6f, 4f), new Vector3(0f, 90f, 0f), new Vector3(14f, 3.2f, 0.2f), wallMat);
        Prim("Wall South", PrimitiveType.Cube, new Vector3(0f, 1.6f, -3f), Vector3.zero, new Vector3(14f, 3.2f, 0.2f), wallMat);

        Prim("Crate 1", PrimitiveType.Cube, new Vector3(-0.4f, 0.5f, 3.5f), new Vector3(0f, 20f, 0f), Vector3.one, crateMat);
        Prim("Crate 2", PrimitiveType.Cube, new Vector3(0.8f, 0.4f, 4.4f), new Vector3(0f, -10f, 0f), Vector3.one * 0.8f, crateMat);
        // Rests on Crate 1, whose top is at 0.5 + 0.5 = 1.0: this cube is 0.6 high and centred at
        // 1.3, so its underside is at 1.0 too.
        Prim("Crate 3", PrimitiveType.Cube, new Vector3(0.1f, 1.3f, 3.7f), new Vector3(0f, 45f, 0f), Vector3.one * 0.6f, crateMat);
        GameObject highlighted = Prim("Crate 4", PrimitiveType.Cube, new Vector3(-3f, 0.6f, 6f), new Vector3(0f, 5f, 0f), Vector3.one * 1.2f, crateMat);
        highlighted.AddComponent<Outline>();
        Prim("Barrel", PrimitiveType.Cylinder, new Vector3(3f, 0.7f, 5.5f), Vector3.zero, new Vector3(0.9f, 0.7f, 0.9f), redMat);
        Prim("Ball", PrimitiveType.Sphere, new Vector3(2f, 0.35f, 2.6f), Vector3.zero, Vector3.one * 0.7f, paleMat);
        Prim("Dummy", PrimitiveType.Capsule, new Vector3(4.5f, 1f, 8f), Vector3.zero, Vector3.one, paleMat);
        Prim("Jar", PrimitiveType.Cylinder, new Vector3(1.7f, 0.3f, 3.4f), Vector3.zero, new Vector3(0.3f, 0.3f, 0.3f), glassMat);

        // A warm lamp in the far corner and a dim red one behind, so the room reads without the flashlight.
        GameObject lamp = Prim("Lamp", PrimitiveType.Sphere, new Vector3(-4.5f, 2.6f, 8.5f), Vector3.zero, Vector3.one * 0.2f, bulbMat);
        // The light sits on the bulb's own object, so moving the lamp moves both. The embers are
        // placed separately, at the same x and z.
        Light lampLight = lamp.AddComponent<Light>();
        lampLight.type = LightType.Point;
        lampLight.color = new Color(1f, 0.72f, 0.42f);
        lampLight.intensity = 5f;
        lampLight.range = 9f;
        var red = new GameObject("Red glow");
        red.transform.position = new Vector3(4.5f, 0.5f, 9.5f);
        // The type is not set here, so this light keeps the one a new Light starts with.
        Light redLight = red.AddComponent<Light>();
        redLight.color = new Color(0.9f, 0.1f, 0.08f);
        redLight.intensity = 3f;
        redLight.range = 5f;

        var embers = new GameObject("Embers");
        embers.transform.position = new Vector3(-4.5f, 0.1f, 8.5f);
        ParticleSystem ps = embers.AddComponent<ParticleSystem>();
        ps.startColor = new Color(1f, 0.5f, 0.15f);
        ps.startSpeed = 0.6f;
        ps.startSize = 0.06f;
        // At 25 a second, each living 2.5 seconds, about 62 embers are alive at once.
        ps.emissionRate = 25f;
        ps.startLifetime = 2.5f;

        // The tag is what lets Camera.main find this camera; without one, DesktopHost clears the
        // 3D view to black.
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, 1.6f, -1.5f);
        cameraObject.transform.rotation = Quaternion.Euler(12f, 0f, 0f);
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();
        var flashlightObject = new GameObject("Flashlight");
        // Parented first, so the local position below is an offset from the camera: a little right
        // and down, as if held in the hand.
        flashlightObject.transform.SetParent(cameraObject.transform, false);
        flashlightObject.transform.localPosition = new Vector3(0.15f, -0.1f, 0f);
        Light flashlight = flashlightObject.AddComponent<Light>();
        flashlight.type = LightType.Spot;
        flashlight.followsCamera = true;
        flashlight.color = new Color(1f, 0.95f, 0.85f);
        flashlight.intensity = 9f;
        flashlight.range = 16f;
        flashlight.spotAngle = 38f;
        cameraObject.AddComponent<DemoController>().flashlight = flashlight;

        BuildOverlay();
    }

    /// <summary>
    /// Positions are in canvas units from the bottom left, each call giving x, y, width and height.
    /// The right-hand items are measured back from ReferenceWidth, which keeps a margin of 40.
    /// </summary>
    private static void BuildOverlay()
    {
        var canvasObject = new GameObject("Overlay", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        CanvasScaler scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(ReferenceWidth, ReferenceHeight);
        scaler.screenMatchMode = ScreenMatchMode.Shrink;
        Transform root = canvasObject.transform;

        Image panel = UiBuild.Element(root, "Panel", 16f, 16f, 650f, 688f).gameObject.AddComponent<Image>();
        panel.color = new Color(0f, 0f, 0f, 0.55f);
        // The panel is only a backdrop, so it is left out of pointer hits.
        panel.raycastTarget = false;

        float y = 688f - 8f;
        // Sixteen lines of 41.5 take 664 units, so from 680 the last one ends at 16, level with
        // the panel's bottom edge. Another language needs a smaller height.
        const float lineHeight = 41.5f;
        foreach ((string language, string text) in DemoTexts.Lines)
        {
            y -= lineHeight;
            UiBuild.Label(root, language, 28f, y, 160f, lineHeight, language, 15, FontStyle.Bold, new Color(0.85f, 0.55f, 0.45f));
            // This column ends at 190 + 470 = 660, just inside the panel's right edge at 666.
            UiBuild.Label(root, language + " text", 190f, y, 470f, lineHeight, text, 21, FontStyle.Normal, new Color(0.93f, 0.9f, 0.86f));
        }

        Texture2D ringTexture = Ring(128);
        // The rectangle is in texture pixels and must match the size passed to Ring.
        Sprite ringSprite = Sprite.Create(ringTexture, new Rect(0f, 0f, 128f, 128f), new Vector2(0.5f, 0.5f));
        // The faint whole ring has the same place and sprite as the coloured one made next, so the
        // unfilled part still shows as a track.
        Image ringBack = UiBuild.Element(root, "Ring back", ReferenceWidth - 180f, ReferenceHeight - 180f, 140f, 140f).gameObject.AddComponent<Image>();
        ringBack.sprite = ringSprite;
        ringBack.color = new Color(1f, 1f, 1f, 0.12f);
        Image ring = UiBuild.Element(root, "Ring", ReferenceWidth - 180f, ReferenceHeight - 180f, 140f, 140f).gameObject.AddComponent<Image>();
        ring.sprite = ringSprite;
        ring.color = new Color(0.85f, 0.2f, 0.15f, 0.95f);
        // The fill settings below count only for a filled image; the sweep starts from the top.
        ring.type = Image.Type.Filled;
        ring.fillMethod = Image.FillMethod.Radial360;
        ring.fillOrigin = (int)Image.Origin360.Top;
        // Holds only until DemoFill first updates and writes its own value.
        ring.fillAmount = 0.7f;
        ring.gameObject.AddComponent<DemoFill>().image = ring;

        Image bar = UiBuild.Element(root, "Stamina", ReferenceWidth - 300f, ReferenceHeight - 220f, 260f, 14f).gameObject.AddComponent<Image>();
        bar.color = new Color(0.9f, 0.8f, 0.4f, 0.9f);
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        // Both gauges compute their fill from Time.time alone, so the bar and the ring rise and
        // fall together.
        bar.gameObject.AddComponent<DemoFill>().image = bar;

        RectTransform buttonRect = UiBuild.Element(root, "Save Button", ReferenceWidth - 220f, 40f, 180f, 56f);
        Image buttonImage = buttonRect.gameObject.AddComponent<Image>();
        buttonImage.color = new Color(0.35f, 0.1f, 0.09f, 0.9f);
        Button button = buttonRect.gameObject.AddComponent<Button>();
        button.targetGraphic = buttonImage;
        UiText caption = UiBuild.Label(buttonRect, "Caption", 0f, 0f, 180f, 56f, "Save", 22, FontStyle.Bold, Color.white);
        caption.alignment = TextAnchor.MiddleCenter;
        // The caption covers the whole button, so it must not catch the pointer in place of the
        // button's image.
        caption.raycastTarget = false;
        // The count is read from the preferences at each click, so it carries on from earlier
        // runs. The caption starts as plain "Save" even then: with 4 stored, the first click shows
        // "Save (5)".
        button.onClick.AddListener(() =>
        {
            int clicks = PlayerPrefs.GetInt(ClicksKey) + 1;
            PlayerPrefs.SetInt(ClicksKey, clicks);
            caption.text = $"Save ({clicks})";
        });

        // Keep this text in step with the code that acts on the keys: DemoController handles
        // movement and F, DesktopHost.OnHostKey handles Esc, F3 and F11.
        UiText hint = UiBuild.Label(root, "Hint", 680f, 16f, 360f, 80f, "Right mouse: look · W A S D: move · F: flashlight\nEsc: release mouse · F3: debug · F11: full screen", 15, FontStyle.Normal, new Color(0.8f, 0.78f, 0.74f, 0.85f));
        hint.alignment = TextAnchor.LowerLeft;
    }

    /// <summary>
    /// Makes a visible object only: a mesh and a material, no collider. The angles are in degrees.
    /// The material is shared, so a change to the crates' material shows on all four crates. The
    /// object is returned for callers that add more components to it.
    /// </summary>
    public static GameObject Prim(string name, PrimitiveType type, Vector3 position, Vector3 euler, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.rotation = Quaternion.Euler(euler);
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// The number of cells must be from 1 to the size, or the cell width becomes zero and the
    /// divisions below fail. Here 64 / 8 gives cells 8 pixels wide.
    /// </summary>
    private static Texture2D Checker(int size, Color32 a, Color32 b, int cells)
    {
        var t = new Texture2D(size, size) { name = "Checker" };
        int cell = size / cells;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Cell columns and rows are added and tested for parity: pixel (8, 0) gives 1 + 0,
                // odd, so it takes the second colour.
                bool even = ((x / cell) + (y / cell)) % 2 == 0;
                Color32 c = even ? a : b;
                // A repeatable speckle of 0 to 8 with no random source. Pixel (3, 2) gives 47 % 9
                // = 2. Base channels must stay at 247 or below, or the byte casts wrap round to
                // dark.
                int grain = ((x * 7) + (y * 13)) % 9;
                t.SetPixel(x, y, new Color32((byte)(c.r + grain), (byte)(c.g + grain), (byte)(c.b + grain), 255));
            }
        }

        t.Apply();
        return t;
    }

    private static Texture2D Stripes(int size, Color32 a, Color32 b)
    {
        var t = new Texture2D(size, size) { name = "Stripes" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Bands are 8 pixels wide whatever the size. A size that is a multiple of 16 ends
                // on the second colour, so the pattern goes on evenly where the texture repeats.
                t.SetPixel(x, y, (x / 8) % 2 == 0 ? a : b);
            }
        }

        t.Apply();
        return t;
    }

    private static Texture2D Crate(int size)
    {
        var t = new Texture2D(size, size) { name = "Crate" };
        var plank = new Color32(128, 92, 54, 255);
        var dark = new Color32(84, 58, 34, 255);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // A border 6 pixels wide plus a diagonal brace, which covers up to 7 pixels in a
                // row (x - y from -3 to 3).
                bool frame = x < 6 || y < 6 || x >= size - 6 || y >= size - 6 || Math.Abs(x - y) < 4;
                // Draws plank joints at rows 0, 16, 32 and 48 of 64; row 0 is already inside the
                // border.
                bool seam = y % 16 == 0;
                t.SetPixel(x, y, frame || seam ? dark : plank);
            }
        }

        t.Apply();
        return t;
    }

    private static Texture2D Ring(int size)
    {
        var t = new Texture2D(size, size) { name = "Ring", wrapMode = TextureWrapMode.Clamp };
        // The centre falls between the middle pixels (63.5 for 128), which keeps the ring
        // symmetrical. The size must be above 1, as the distance below is divided by this.
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / c;
                // The band is centred at 0.8 of the radius and reaches zero at 0.64 and 0.96.
                // Multiplying by 3 before clamping keeps the middle two thirds solid and softens
                // the edges: 0.94 gives 0.125 * 3 = 0.375.
                float a = Mathf.Clamp01((1f - MathF.Abs(d - 0.8f) / 0.16f) * 3f);
                // Only the alpha varies; the white lets each image's colour tint the ring.
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        }

        t.Apply();
        return t;
    }
}

/// <summary>Swings an image's fill to and fro, as a recharging gauge would.</summary>
internal sealed class DemoFill : MonoBehaviour
{
    /// <summary>
    /// Set by BuildOverlay just after the component is added; until then Update does nothing.
    /// </summary>
    public Image? image;

    protected override void Update()
    {
        if (image is not null)
        {
            // The sine is mapped to 0..1 and then to 0.15..1, so the gauge never empties. One
            // swing takes 2π / 0.8, about 7.9 seconds.
            image.fillAmount = 0.15f + (0.85f * (0.5f + (0.5f * MathF.Sin(Time.time * 0.8f))));
        }
    }
}

/// <summary>Looks with the captured mouse, moves with W A S D or the arrows, toggles the flashlight with F.</summary>
internal sealed class DemoController : MonoBehaviour
{
    public Light? flashlight;
    public float speed = 2.5f;

    /// <summary>
    /// Degrees turned per unit of mouse movement.
    /// </summary>
    public float lookSpeed = 1.6f;
    private float _yaw;
    /// <summary>
    /// Matches the 12 degree tilt Build gives the camera. Update overwrites the rotation from this
    /// field, so a different value would make the view jump on the first frame.
    /// </summary>
    private float _pitch = 12f;

    protected override void Update()
    {
        // Written out in full because a plain Input here would mean the namespace
        // Hushfall.Desktop.Input.
        if (Hushfall.Engine.Input.GetKeyDown(KeyCode.F) && flashlight is not null)
        {
            flashlight.enabled = !flashlight.enabled;
        }

        if (Cursor.lockState == CursorLockMode.Locked)
        {
            _yaw += Hushfall.Engine.Input.GetAxisRaw("Mouse X") * lookSpeed;
            // Subtracted because a smaller pitch looks up: from 12, a mouse movement of 10 gives
            // 12 - 16 = -4. The limit stops the view from tipping over past the vertical.
            _pitch = Mathf.Clamp(_pitch - (Hushfall.Engine.Input.GetAxisRaw("Mouse Y") * lookSpeed), -80f, 80f);
        }

        transform.rotation = Quaternion.Euler(_pitch, _yaw, 0f);
        var move = new Vector3(Hushfall.Engine.Input.GetAxis("Horizontal"), 0f, Hushfall.Engine.Input.GetAxis("Vertical"));
        if (move.sqrMagnitude > 0f)
        {
            // Turned by the yaw alone, so looking up or down neither slows the walk nor changes
            // the height.
            Vector3 flat = Quaternion.Euler(0f, _yaw, 0f) * move;
            Vector3 p = transform.position + (flat * (speed * Time.deltaTime));
            // These limits are what keeps the camera in the room, half a unit inside the walls'
            // centre lines; crates do not stop it.
            p.x = Mathf.Clamp(p.x, -6.5f, 6.5f);
            p.z = Mathf.Clamp(p.z, -2.5f, 10.5f);
            transform.position = p;
        }
    }
}
