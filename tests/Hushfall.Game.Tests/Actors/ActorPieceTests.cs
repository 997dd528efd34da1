/*
 * Tests the smaller pieces around the actors: desktop controls, interactable items and the hit
 * effect. The constructor hands a joystick and a look field to ActorSeams and then adds
 * DesktopControls, which turns engine input into values on both. Tests set keys, mouse motion or
 * cursor state, step a frame and read the joystick's Direction or the field's TouchDist. The item
 * and hit effect tests build their own objects and do not use those controls.
 */
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.Actors;

public sealed class ActorPieceTests : GameTest
{
    private readonly Joystick _joystick;
    private readonly FixedTouchField _touch;

    public ActorPieceTests()
    {
        _joystick = new GameObject("Joystick").AddComponent<Joystick>();
        _touch = new GameObject("Look").AddComponent<FixedTouchField>();
        // Both seams are filled before DesktopControls is added, so it finds them from its first
        // frame.
        ActorSeams.joystick = _joystick;
        ActorSeams.touchField = _touch;
        new GameObject("Controls").AddComponent<DesktopControls>();
    }

    /// <summary>
    /// Makes the given keys the only ones held, dropping those of an earlier call, and runs one
    /// frame so the controls read them.
    /// </summary>
    private void Hold(params KeyCode[] keys)
    {
        Engine.Input.ReleaseAll();
        foreach (KeyCode k in keys)
        {
            Engine.Input.SetKey(k, true);
        }

        Step();
    }

    [Theory]
    [InlineData(new[] { KeyCode.W }, 0f, 1f)]
    [InlineData(new[] { KeyCode.S }, 0f, -1f)]
    [InlineData(new[] { KeyCode.A }, -1f, 0f)]
    [InlineData(new[] { KeyCode.RightArrow }, 1f, 0f)]
    [InlineData(new[] { KeyCode.UpArrow, KeyCode.LeftArrow }, -0.70710677f, 0.70710677f)]
    [InlineData(new[] { KeyCode.W, KeyCode.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { KeyCode.W, KeyCode.S }, 0f, 0f)]
    public void KeysDriveTheJoystickWithinTheUnitCircle(KeyCode[] keys, float x, float y)
    {
        Hold(keys);
        Assert.Equal(x, _joystick.Direction.x, 4);
        Assert.Equal(y, _joystick.Direction.y, 4);
        // Two keys at once give 1 / sqrt(2), about 0.7071, on each axis, so a diagonal is no
        // faster than a straight line. The small excess allows for float rounding.
        Assert.True(_joystick.Direction.sqrMagnitude <= 1.0001f);
    }

    [Fact]
    public void KeysAreIgnoredWhileThePanelIsOpenOrTheJoystickHidden()
    {
        Screens.homePanel!.Show();
        Hold(KeyCode.W);
        Assert.Equal(Vector2.zero, _joystick.Direction);
        Screens.homePanel.Hide();
        _joystick.gameObject.SetActive(false);
        Hold(KeyCode.W);
        Assert.Equal(Vector2.zero, _joystick.Direction);
        // With both obstacles gone the same key must work, which shows that the zeros above came
        // from the panel and the hidden joystick.
        _joystick.gameObject.SetActive(true);
        Hold(KeyCode.W);
        Assert.Equal(new Vector2(0f, 1f), _joystick.Direction);
    }

    [Fact]
    public void TheMouseDrivesTheLookFieldInPixelsWithYUp()
    {
        Engine.Input.AddMouseMotion(new Vector2(40f, 0f));
        Step();
        Assert.False(_touch.followMouseMotion); // a free mouse moving to a button does not turn the view
        Assert.Equal(Vector2.zero, _touch.TouchDist);

        Cursor.lockState = CursorLockMode.Locked;
        Step(); // the controls switch the field to the captured mouse
        Assert.True(_touch.followMouseMotion);
        Engine.Input.AddMouseMotion(new Vector2(12f, -5f));
        Step();
        Assert.Equal(new Vector2(12f, -5f), _touch.TouchDist);
        // No new motion was added, so the distance falls back to zero: it holds one frame's
        // movement, not a running total.
        Step();
        Assert.Equal(Vector2.zero, _touch.TouchDist);
        Screens.homePanel!.Show();
        // The controls get a frame to notice the open panel before the motion arrives.
        Step();
        Engine.Input.AddMouseMotion(new Vector2(30f, 0f));
        Step();
        Assert.Equal(Vector2.zero, _touch.TouchDist);
    }

    [Fact]
    public void LosingFocusReleasesTheJoystick()
    {
        Hold(KeyCode.W);
        Assert.NotEqual(Vector2.zero, _joystick.Direction);
        // W is still held and no frame is stepped, so the release has to happen within the focus
        // change itself.
        Engine.SetFocus(false);
        Assert.Equal(Vector2.zero, _joystick.Direction);
    }

    [Fact]
    public void UsingAnInteractableFreesItsSpawnPointOnce()
    {
        var point = new GameObject("Spawn");
        point.SetActive(false); // taken
        BaseObjectInteract item = new GameObject("Item").AddComponent<BaseObjectInteract>();
        item.Init(point.transform);
        item.Interact();
        Assert.True(point.activeSelf);
        Assert.Null(item._holdingTransform);

        // The first use cleared _holdingTransform, so a second use must not free a point that now
        // belongs to something else.
        point.SetActive(false); // taken again by something else
        item.Interact();
        Assert.False(point.activeSelf);
    }

    [Fact]
    public void TheHitEffectShakesTheMainCameraForItsDurationAndRestsIt()
    {
        var camGo = new GameObject("Camera") { tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>();
        camGo.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        var fxGo = new GameObject("Hit");
        // Kept inactive while the duration is set, because activating the object is what starts
        // the shake.
        fxGo.SetActive(false);
        HitEffect fx = fxGo.AddComponent<HitEffect>();
        fx.shakeDuration = 1f;
        fxGo.SetActive(true);
        StepSeconds(0.5f);
        Assert.True(fx.isShaking);
        Assert.NotEqual(new Vector3(0f, 1.6f, 0f), camGo.transform.localPosition);
        // Brings the total to 1.1 seconds, just past the duration of 1.
        StepSeconds(0.6f);
        Assert.False(fx.isShaking);
        Assert.Equal(new Vector3(0f, 1.6f, 0f), camGo.transform.localPosition);

        fxGo.SetActive(false);
        fxGo.SetActive(true); // the hunter's restart
        // Switched off with no frame in between, so a shake cut short must still leave the camera
        // at its resting position.
        fxGo.SetActive(false);
        Assert.Equal(new Vector3(0f, 1.6f, 0f), camGo.transform.localPosition);
    }
}
