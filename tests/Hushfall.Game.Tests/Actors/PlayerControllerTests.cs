/*
 * Checks how the player's controller turns stick input, look drags, jumps and knock-backs into
 * movement, camera angles and footstep sounds. Each test builds a player on the fixture's floor,
 * sets input through the shared Joystick and HeldDrag, advances frames with Step or StepSeconds,
 * then reads the controller's fields, the transforms and the recorded audio. HeldDrag is fed again
 * before every frame until it is cleared, so the number of steps decides how much look motion
 * arrives. Stick input likewise stays in force until it is set to zero or the controller releases
 * it.
 */
using Hushfall.Engine;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.Actors;

public sealed class PlayerControllerTests : PlayerTest
{
    [Fact]
    public void WithTheJoystickAtRestThePlayerStandsAndIsQuiet()
    {
        // The feet start at y = 0, which is the floor's top face: its box is centred at -0.5 and
        // is 1 high.
        Player p = MakePlayer(Vector3.zero);
        Step(60);
        Assert.False(p.playerController!.IsMoving);
        Assert.Equal(0, Footsteps());
        Assert.Equal(0f, p.transform.position.x, 3);
        Assert.Equal(0f, p.transform.position.z, 3);
        Assert.InRange(p.transform.position.y, -0.05f, 0.05f); // gravity holds it on the floor
    }

    [Fact]
    public void FootstepsFollowWalkingAndStopWithIt()
    {
        Player p = MakePlayer(Vector3.zero);
        Step();
        Joystick.SetKeyInput(new Vector2(0f, 1f));
        StepSeconds(2f);
        Assert.True(p.playerController!.IsMoving);
        Assert.Equal(5f, p.transform.position.z, 1); // 2.5 units per second
        // The range allows for the edge: steps fall at 0, 0.5, 1.0 and 1.5 s, and the one at 2.0 s
        // may land just inside or just outside the stepped time.
        Assert.InRange(Footsteps(), 4, 5); // one at once, then every 0.5 s

        Joystick.SetKeyInput(Vector2.zero);
        Step();
        Assert.False(p.playerController.IsMoving);
        int steps = Footsteps();
        // With the stick released, two more seconds would hold about four steps if the footstep
        // timer were still running, so an unchanged count shows that it stopped.
        StepSeconds(2f);
        Assert.Equal(steps, Footsteps());
    }

    [Fact]
    public void RunningSpeedsUpAndRestartsTheFootstepsAtTheShorterInterval()
    {
        Player p = MakePlayer(Vector3.zero);
        PlayerController pc = p.playerController!;
        AnimationCurve bob = pc.curve;
        Step();
        Joystick.SetKeyInput(new Vector2(0f, 1f));
        // One walking frame comes first, so that the footsteps are already running at the walking
        // interval when the run is switched on.
        Step();
        p.ToggleRun();
        // Running multiplies the walking speed by 1.5 (2.5 to 3.75), halves the time of the bob
        // curve's second key, and shortens the footstep interval from 0.5 to 0.3 s.
        Assert.Equal(3.75f, pc.speedMove);
        Assert.Equal(0.25f, bob[1].time);
        Assert.Equal(0.3f, AudioManager.footStepSpeed);
        int before = Footsteps();
        // Stops just short of 1.2 s, where a fifth step would be due.
        StepSeconds(1.19f);
        Assert.Equal(before + 4, Footsteps()); // restarted: at once, 0.3, 0.6, 0.9

        p.ToggleRun();
        Assert.Equal(2.5f, pc.speedMove);
        Assert.Equal(0.5f, bob[1].time); // restored exactly
        Assert.Equal(0.5f, AudioManager.footStepSpeed);
    }

    [Fact]
    public void WalkingSpeedIsTheFixedOneWhateverTheSceneSet()
    {
        Player p = MakePlayer(Vector3.zero);
        // The changed value does count for the first run, 4 * 1.5 = 6, but switching the run off
        // sets 2.5 and does not bring the 4 back.
        p.playerController!._speedMove = 4f;
        p.ToggleRun();
        Assert.Equal(6f, p.playerController.speedMove);
        p.ToggleRun();
        Assert.Equal(2.5f, p.playerController.speedMove);
    }

    [Fact]
    public void AHundredPixelDragRightTurnsElevenDegreesAtTheFirstRunSensitivity()
    {
        Player p = MakePlayer(Vector3.zero);
        Step();
        // A single frame of drag gives 100 * 0.11 = 11 degrees. A second step with HeldDrag still
        // set would add as much again.
        HeldDrag = new Vector2(100f, 0f);
        Step();
        // Reads the target angle, which takes the whole drag at once; the body's own rotation
        // follows it smoothly over later frames.
        Assert.Equal(11f, p.playerController!.lookRotationY, 3);
        Assert.Equal(11f, p.playerController.playerRotTarget.eulerAngles.y, 2);
    }

    [Theory]
    [InlineData(10000f, 60f)]
    [InlineData(-10000f, -50f)]
    public void PitchStopsAtItsLimits(float dragY, float expected)
    {
        // At 0.11 degrees per pixel, one frame of 10000 pixels asks for 1100 degrees, far past
        // either limit, so the result depends on the clamp alone.
        Player p = MakePlayer(Vector3.zero);
        Step();
        HeldDrag = new Vector2(0f, dragY);
        StepSeconds(1f); // held: smoothing runs every frame
        Assert.Equal(expected, p.playerController!.lookRotationX, 3);
        float pitch = p.playerController.camParent!.localEulerAngles.x;
        // Euler angles are read here as 0 to 360, so looking up 60 degrees reads as 300.
        // Subtracting 360 gives -60, which can be compared with the negated look angle.
        float signed = pitch > 180f ? pitch - 360f : pitch;
        Assert.Equal(-expected, signed, 0); // positive looks up, a negative x rotation
    }

    [Theory]
    [InlineData(0f, -10000f, 0f, 50f)] // looked down: the pivot still had to turn down
    [InlineData(0f, 10000f, 0f, 300f)] // looked up
    [InlineData(400f, 0f, 44f, 0f)] // turned right: only the body's yaw had further to go
    [InlineData(-400f, 0f, 316f, 0f)] // turned left
    [InlineData(400f, -10000f, 44f, 50f)] // both at once
    public void ALetGoTurnFinishesOnEachAxis(float dragX, float dragY, float yaw, float pitch)
    {
        // The expected angles follow from 0.11 degrees per pixel and the pitch limits: 400 pixels
        // give a yaw of 44, -400 give -44, read as 316, and 10000 pixels up stop at 60, read as
        // 300.
        Player p = MakePlayer(Vector3.zero);
        Transform pivot = p.playerController!.camParent!;
        Step();
        HeldDrag = new Vector2(dragX, dragY);
        Step();
        Release();
        // Guards the test itself: if the turn were already complete here, the final checks would
        // pass without showing that smoothing goes on after the let-go.
        Assert.True(Mathf.Abs(Mathf.DeltaAngle(p.transform.localEulerAngles.y, yaw)) > 1f || Mathf.Abs(Mathf.DeltaAngle(pivot.localEulerAngles.x, pitch)) > 1f, "the turn should still be under way at the let-go");
        StepSeconds(1f);
        // DeltaAngle takes the short way round, so 359.9 against an expected 0 counts as 0.1
        // degrees off and not as nearly a full turn.
        Assert.Equal(0f, Mathf.DeltaAngle(p.transform.localEulerAngles.y, yaw), 1);
        Assert.Equal(0f, Mathf.DeltaAngle(pivot.localEulerAngles.x, pitch), 1);
    }

    [Fact]
    public void AYawStillUnderWayGoesOnWhileThePitchIsAlreadyThere()
    {
        Player p = MakePlayer(Vector3.zero);
        Step();

        // One frame's drag sets a yaw target far off; the pitch target is where the pivot already is.
        HeldDrag = new Vector2(800f, 0f);
        Step();
        Release();
        float partWay = p.transform.localEulerAngles.y;
        Step();
        Assert.True(p.transform.localEulerAngles.y > partWay + 1f, "the body stopped turning at the let-go");
        StepSeconds(1f);
        // The target is 800 * 0.11 = 88 degrees, all of it set by the single dragged frame.
        Assert.Equal(88f, p.transform.localEulerAngles.y, 1);
    }

    /// <summary>The finger leaves the field: no drag and not pressed.</summary>
    private void Release()
    {
        // The fixture feeds motion only while this is not zero, so clearing it ends the drag from
        // the next frame on.
        HeldDrag = Vector2.zero;
        Touch.followMouseMotion = false;
    }

    [Fact]
    public void APivotTiltedAtStartKeepsItsTiltAtTheFirstDrag()
    {
        Player p = MakePlayer(Vector3.zero, pivotPitch: -20f); // looking 20 degrees up
        // The look angle has the opposite sign to the pivot's x rotation, so a pivot at -20 must
        // start the look angle at +20.
        Assert.Equal(20f, p.playerController!.lookRotationX, 3);
        Step();
        // A small sideways drag starts the smoothing without asking for any pitch. If the look
        // angle had started at 0, the pivot would be pulled level here instead of staying at 340,
        // which is -20.
        HeldDrag = new Vector2(5f, 0f);
        Step(10);
        float pitch = p.playerController.camParent!.localEulerAngles.x;
        Assert.Equal(340f, pitch, 1);
    }

    [Fact]
    public void AJumpFromTheGroundStartsAtAbout485AndAirborneDoesNothing()
    {
        Player p = MakePlayer(Vector3.zero);
        // Lets the player settle on the floor first, since a jump counts only from the ground.
        Step(5);
        p.Jump();
        // This is the launch speed that reaches a height of 1.2 under gravity of 9.81: the root of
        // 2 * 9.81 * 1.2, about 4.85.
        Assert.Equal(MathF.Sqrt(1.2f * 2f * 9.81f), p.playerController!.verticalVelocity, 3);
        Step(10);
        Assert.True(p.transform.position.y > 0.3f);
        float v = p.playerController.verticalVelocity;
        p.Jump();
        // No frame runs between the two readings, so gravity cannot alter the speed and an exact
        // comparison is fair.
        Assert.Equal(v, p.playerController.verticalVelocity);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void AKnockBackCoversTheSameDistanceAtAnyFrameRate(int fps)
    {
        Player p = MakePlayer(Vector3.zero);
        Step(3, 1f / fps);
        p.playerController!.ForceCharacter(Vector3.forward, 1f);
        // Steps one second in total at either rate, as 60 frames of 1/60 s or 30 frames of 1/30 s.
        Step(fps, 1f / fps);
        // The push goes against the given vector: forward as the argument moves the player about
        // 0.7 towards negative z.
        Assert.Equal(-0.7f, p.transform.position.z, 1);
    }

    [Fact]
    public void AKnockBackStartedInALongFrameIsNotLonger()
    {
        Player p = MakePlayer(Vector3.zero);
        Step(3);
        Step(1, 0.25f); // a stall
        // Called while the 0.25 s frame is still the latest one. A push that took its length from
        // that frame's time would travel too far.
        p.playerController!.ForceCharacter(Vector3.forward, 1f);
        Step(60);
        Assert.Equal(-0.7f, p.transform.position.z, 1);
    }

    [Fact]
    public void AKnockBackSuspendsTheJoystickButNotLooking()
    {
        Player p = MakePlayer(Vector3.zero);
        Step();
        p.playerController!.ForceCharacter(Vector3.forward, 1f);
        Joystick.SetKeyInput(new Vector2(0f, 1f));
        HeldDrag = new Vector2(100f, 0f);
        Step(20);
        Assert.False(p.playerController.IsMoving);
        // The stick asks for +z while the push goes to -z, so the sign tells which of the two
        // moved the player.
        Assert.True(p.transform.position.z < 0f);
        // One frame of this drag is worth 11 degrees, so a larger yaw means that looking went on
        // over several frames of the push.
        Assert.True(p.playerController.lookRotationY > 11f);
    }

    [Fact]
    public void WhileLockedNeitherJoystickNorGravityMovesButLookingTurns()
    {
        // Placed half a unit above the floor, so that any gravity would show as a fall.
        Player p = MakePlayer(new Vector3(0f, 0.5f, 0f));
        p.LockedTransform(true);
        Joystick.SetKeyInput(new Vector2(0f, 1f));
        HeldDrag = new Vector2(100f, 0f);
        Step(30);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), p.transform.position);
        Assert.True(p.playerController!.lookRotationY > 0f);
    }

    [Fact]
    public void ResetMoveReleasesTheJoystickAndStopsTheFootsteps()
    {
        Player p = MakePlayer(Vector3.zero);
        Joystick.SetKeyInput(new Vector2(1f, 0f));
        Step(5);
        p.playerController!.ResetMove();
        Assert.False(p.playerController.IsMoving);
        Assert.Equal(Vector2.zero, Joystick.Direction);
        int steps = Footsteps();
        StepSeconds(1f);
        Assert.Equal(steps, Footsteps());
    }

    [Fact]
    public void SetControlStopsMovingOrLookingAndReleasesTheStickWhenMovementComesBack()
    {
        Player p = MakePlayer(Vector3.zero);
        PlayerController pc = p.playerController!;
        Step();
        // The first argument allows movement and the second allows looking.
        pc.SetControl(false, true);
        Joystick.SetKeyInput(new Vector2(0f, 1f));
        HeldDrag = new Vector2(100f, 0f);
        Step(10);
        Assert.Equal(0f, p.transform.position.z, 3);
        Assert.True(pc.lookRotationY > 0f);

        // The stick is still held from before. Without the release, the player would walk off the
        // moment movement is allowed again.
        pc.SetControl(true, false); // movement was off: the stick is released first
        Assert.Equal(Vector2.zero, Joystick.Direction);
        float yaw = pc.lookRotationY;
        // The drag is still being fed during these frames, so an unchanged yaw shows that looking
        // is off.
        Step(10);
        Assert.Equal(yaw, pc.lookRotationY);
    }

    [Fact]
    public void SetRotateCamRereadsTheSensitivity()
    {
        Player p = MakePlayer(Vector3.zero);
        Step();
        DataController.Setting_Sensitivity = 1f;
        p.playerController!.SetRotateCam();
        HeldDrag = new Vector2(100f, 0f);
        Step();
        // With the setting at 1, the same 100 pixels turn the view 22 degrees, twice the 11 of the
        // first-run setting.
        Assert.Equal(22f, p.playerController.lookRotationY, 3);
    }
}
