/*
 * Checks that the comfort options change what the player sees: camera angles, camera position, the
 * scare face and the flash timings. Each test sets PlayerOptions.Current first, then steps the
 * scene and measures the camera, or asks GamePlayPanel for its numbers directly. The shake test
 * also replays its frames on a second engine through Next, to show that the option leaves the
 * random sequence alone.
 */
using Hushfall.Engine;
using Hushfall.Game.Actors;
using Hushfall.Game.Options;
using Hushfall.Game.Tests.Actors;
using Hushfall.Game.UI.Hud;

namespace Hushfall.Game.Tests.Options;

/// <summary>The motion and scare options: the head-bob, the camera shake, fewer flashes and the softened scare.</summary>
public sealed class ComfortTests : PlayerTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Walking_bobs_the_camera_only_with_the_head_bob_on(bool bob)
    {
        PlayerOptions.Current.headBob = bob;
        Player p = MakePlayer(Vector3.zero);
        // A peak of 10 makes the bob far larger than the 0.1 degrees that the test counts as
        // movement.
        p.playerController!.curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 10f), new Keyframe(1f, 0f));
        Step();
        Joystick.SetKeyInput(new Vector2(0f, 1f));
        float most = 0f;
        for (int i = 0; i < 60; i++)
        {
            Step();
            Vector3 e = p.playerController.cam!.localEulerAngles;
            // DeltaAngle measures the short way round, so an angle of 359 counts as 1 degree of
            // tilt and not as 359.
            most = MathF.Max(most, MathF.Abs(Mathf.DeltaAngle(0f, e.x)) + MathF.Abs(Mathf.DeltaAngle(0f, e.z)));
        }

        Assert.True(p.playerController.IsMoving);
        Assert.Equal(bob, most > 0.1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_shakes_the_camera_only_with_the_shake_on_and_draws_the_same_numbers_either_way(bool shake)
    {
        PlayerOptions.Current.cameraShake = shake;
        MakePlayer(Vector3.zero);
        var fx = new GameObject("Hit");
        // The object stays inactive until the duration is set and the camera's rest position is
        // read, so the shake starts only after both.
        fx.SetActive(false);
        HitEffect hit = fx.AddComponent<HitEffect>();
        hit.shakeDuration = 1f;
        Step();
        Vector3 rest = Camera.main!.transform.localPosition;
        fx.SetActive(true);
        float most = 0f;
        for (int i = 0; i < 30; i++)
        {
            Step();
            most = MathF.Max(most, (Camera.main.transform.localPosition - rest).magnitude);
        }

        Assert.Equal(shake, most > 0.001f);
        // Arguments are evaluated left to right, so this engine's number is drawn before Next
        // makes another engine current.
        Assert.Equal(Random.value, Next(shake)); // the game's numbers carry on alike
    }

    [Fact]
    public void A_softened_scare_plays_no_scream_and_takes_the_face_away_sooner()
    {
        PlayerOptions.Current.softJumpScare = true;
        Player p = MakePlayer(Vector3.zero);
        Step();
        p.JumpScale(2, Vector3.forward);
        Assert.Equal(0, Played("scream"));
        Assert.True(p.hunterObject[2].activeSelf);
        StepSeconds(0.3f + Player.SoftScareSeconds + 0.1f);
        Assert.False(p.hunterObject[2].activeSelf);
    }

    /// <summary>
    /// Fewer flashes lowers the peak and lengthens the rise and fall. Softening changes only the
    /// fall, to 0.4 of its length: 0.35 becomes 0.14, and 0.8 becomes 0.32.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f, 0.35f, 0.35f)]
    [InlineData(true, false, 0.55f, 0.6f, 0.8f)]
    [InlineData(false, true, 1f, 0.35f, 0.14f)]
    [InlineData(true, true, 0.55f, 0.6f, 0.32f)]
    public void The_scare_image_flashes_less_with_fewer_flashes_and_goes_sooner_softened(bool fewer, bool soft, float peak, float rise, float fall)
    {
        PlayerOptions o = PlayerOptions.Current;
        o.reduceFlashing = fewer;
        o.softJumpScare = soft;
        (float p, float r, float f) = GamePlayPanel.JumpScareFlash(o);
        Assert.Equal(peak, p, 0.001f);
        Assert.Equal(rise, r, 0.001f);
        Assert.Equal(fall, f, 0.001f);
    }

    // The next number a fresh engine with this fixture's seed draws after the same 30 frames of shaking.
    private static float Next(bool shake)
    {
        // Remembered because constructing an engine makes it the current one, and the fixture
        // needs its own back.
        Hushfall.Engine.Engine current = Hushfall.Engine.Engine.Current;
        using var other = new Hushfall.Engine.Engine(new EngineOptions { Seed = 7, AudioBackend = new SilentAudioBackend() });
        try
        {
            // Set after the new engine exists, so it lands in that engine's options. The opposite
            // setting is used on purpose: equal numbers then prove that shaking on and off draw
            // alike.
            PlayerOptions.Current.cameraShake = !shake;
            var cam = new GameObject("cam") { tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            var fx = new GameObject("Hit");
            fx.SetActive(false);
            fx.AddComponent<HitEffect>().shakeDuration = 1f;
            other.Step(1f / 60f);
            fx.SetActive(true);
            for (int i = 0; i < 30; i++)
            {
                other.Step(1f / 60f);
            }

            return Random.value;
        }
        finally
        {
            current.MakeCurrent();
        }
    }
}
