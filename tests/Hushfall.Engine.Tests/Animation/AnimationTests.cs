/*
 * Checks animation from the curve up: first how curves evaluate, wrap and keep their keys, then
 * how an animator uses clips to move a child object and call script methods. Rig builds the state
 * machine most animator tests share, with a float that switches between idle and walk and a
 * trigger that enters close from any state. A test sets parameters or calls Play or
 * CrossFadeInFixedTime, advances time with Step(frames, seconds), and reads the state info, the
 * arm's transform and the calls EventProbe noted. SwitchedOnRig builds a smaller rig for measuring
 * what a first play allocates.
 */
using Microsoft.Extensions.Logging;

namespace Hushfall.Engine.Tests.Animation;

public sealed class AnimationTests : EngineTest
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void LinearCurve_InterpolatesAndClampsItsEnds(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void HermiteSegments_FollowTheTangents()
    {
        var flat = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // A key takes time, value, slope in and slope out. The slopes between the two keys, 2 and
        // -2, shape the segment; the outer two are 0.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 0f, -2f, 0f));

        // Flat tangents give the smoothstep; slope 2 out of 0 and back in gives a hump of 0.5 at the middle.
        Assert.Equal(0.5f, flat.Evaluate(0.5f), 5);
        // The smoothstep is 3t² - 2t³, so at 0.25 it gives 0.1875 - 0.03125 = 0.15625. A straight
        // line would give 0.25.
        Assert.Equal(0.15625f, flat.Evaluate(0.25f), 5);
        // Both values are 0, so only the slopes add height: 0.125 * 2 + 0.125 * 2 = 0.5.
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0f, curve.Evaluate(1f), 5);
    }

    /// <summary>
    /// Loop keeps the fraction of 2.5, while PingPong runs back from 1, so 1.25 gives 2 - 1.25 =
    /// 0.75. At 2.5 both would give 0.5 and could not be told apart.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, 2.5f, 1f)]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    public void WrapModes_DecideWhatHappensAfterTheLastKey(WrapMode mode, float t, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.postWrapMode = mode;

        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void Keys_StaySorted_AndMoveKeyRetimesOne()
    {
        var curve = new AnimationCurve();
        curve.AddKey(1f, 10f);
        curve.AddKey(0f, 0f);
        // A time that already has a key is refused with -1, and the key keeps its value of 10.
        Assert.Equal(-1, curve.AddKey(1f, 5f));
        Assert.Equal(new[] { 0f, 1f }, curve.keys.Select(k => k.time));

        Keyframe k1 = curve[1];
        k1.time = 0.5f;
        // The changed key is handed back through MoveKey, which is what retimes it on the curve.
        curve.MoveKey(1, k1);
        // 0.75 now lies past the last key at 0.5, so that key's value is held.
        Assert.Equal(10f, curve.Evaluate(0.75f), 4);
        // A curve without keys evaluates to 0 rather than throwing.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }

    /// <summary>
    /// Receives clip events. Its methods are found by the functionName strings set in Rig, so they
    /// can be private and have no caller in C#, but renaming one breaks the link without a compile
    /// error.
    /// </summary>
    private sealed class EventProbe : MonoBehaviour
    {
        public readonly List<string> calls = new();

        private void Footstep(string side) => calls.Add(side);

        private void Bang() => calls.Add("bang");
    }

    /// <summary>
    /// Builds a root with the animator and a child named Arm. The clips reach the child by that
    /// name as a path from the root, so the object's name and the SetCurve paths must agree.
    /// </summary>
    private static (Animator animator, GameObject arm, AnimatorController controller) Rig()
    {
        var root = new GameObject("hunter");
        var arm = new GameObject("Arm");
        arm.transform.SetParent(root.transform);
        var walk = new AnimationClip("walk") { wrapMode = WrapMode.Loop };
        walk.SetCurve("Arm", typeof(Transform), "localPosition.y", AnimationCurve.Linear(0f, 0f, 1f, 2f));
        walk.AddEvent(new AnimationEvent { time = 0.5f, functionName = "Footstep", stringParameter = "left" });
        var close = new AnimationClip("close");
        close.SetCurve("Arm", typeof(Transform), "localEulerAngles.y", AnimationCurve.Linear(0f, 0f, 1f, 90f));
        // Set on the clip's very last moment, so it also tests that an event at the end is not
        // missed.
        close.AddEvent(new AnimationEvent { time = 1f, functionName = "Bang" });
        var controller = new AnimatorController();
        controller.AddParameter("Speed", AnimatorControllerParameterType.Float);
        controller.AddParameter("Close", AnimatorControllerParameterType.Trigger);
        // Added first and without a clip; the machine starts here and leaves the arm alone.
        AnimatorState idle = controller.AddState("Idle");
        AnimatorState walking = controller.AddState("Walk", walk);
        AnimatorState closing = controller.AddState("Close", close);
        // AddCondition returns the transition, so the duration set at the end belongs to it. Zero
        // makes the switch immediate; the way back to idle keeps the default duration.
        idle.AddTransition(walking).AddCondition(AnimatorConditionMode.Greater, 0.1f, "Speed").duration = 0f;
        walking.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, 0.1f, "Speed");
        // Nothing leads out of Close, so once entered it stays current until a Play or a
        // cross-fade.
        controller.AddAnyStateTransition(closing).AddCondition(AnimatorConditionMode.If, 0f, "Close").duration = 0f;
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (animator, arm, controller);
    }

    [Fact]
    public void Parameters_DriveTransitions_AndClipsDriveTheChildsPose()
    {
        (Animator animator, GameObject arm, _) = Rig();
        var probe = animator.gameObject.AddComponent<EventProbe>();
        Step(5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.SetFloat("Speed", 1f);
        // 30 frames of 0.01 s bring the walk to 0.3 of its 1 s clip, where the curve from 0 to 2
        // puts the arm at 0.6.
        Step(30, 0.01f);
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Walk"));
        Assert.Equal(0.3f, info.normalizedTime, 2);
        Assert.Equal(0.6f, arm.transform.localPosition.y, 2);

        // The walk goes from 0.3 to 1.2, passing the event at 0.5 once; the next is due at 1.5.
        Step(90, 0.01f);
        Assert.Equal(new[] { "left" }, probe.calls);

        // Playing twice as fast loops the clip and fires its event each time round.
        animator.speed = 2f;
        // 100 frames at double speed add 2 s, from 1.2 to 3.2, passing the event at 1.5 and 2.5.
        Step(100, 0.01f);
        Assert.Equal(new[] { "left", "left", "left" }, probe.calls);
    }

    [Fact]
    public void A_state_first_played_after_the_rig_is_switched_on_binds_nothing_then()
    {
        // A rig played before, so the code run below has been run once already; the second rig's first play is measured.
        (Animator warm, GameObject _) = SwitchedOnRig("warm");
        warm.Play("Close", 0, 0.5f);
        Step(1, 0.01f);
        // A first play can be measured once a rig, so a fresh rig each round, the least taken: the runtime's own
        // rare work under a full parallel test run is not taken for the binding's, which would show every time.
        Animator animator = warm;
        // The loop always runs at least once, since bytes starts above 0, so this null is replaced
        // before use.
        GameObject arm = null!;
        long bytes = long.MaxValue;
        for (int round = 0; round < 3 && bytes > 0; round++)
        {
            (animator, arm) = SwitchedOnRig("hunter" + round);
            Step(5);
            Animator measured = animator;
            // One round only, since a second call of the same lambda would no longer be the rig's
            // first play.
            bytes = Math.Min(bytes, SteadyAllocation.Least(() =>
            {
                measured.Play("Close", 0, 0.5f);
                Step(1, 0.01f);
            }, rounds: 1));
        }

        Assert.Equal(0, bytes);
        animator.Play("Close", 0, 1f);
        Step(1, 0.001f);
        // Shows that the play that allocated nothing had really bound the curve: at the clip's end
        // the arm stands at 90 degrees.
        Assert.Equal(90f, arm.transform.localEulerAngles.y, 0);
    }

    // The controller given while the rig is off, as the content builds its models, then the rig switched on.
    private static (Animator animator, GameObject arm) SwitchedOnRig(string name)
    {
        var root = new GameObject(name);
        // Switched off before the animator is added and on again only after the controller is set,
        // so that activation finds the controller in place. That order is what the allocation test
        // measures.
        root.SetActive(false);
        var arm = new GameObject("Arm");
        arm.transform.SetParent(root.transform);
        var close = new AnimationClip("close");
        close.SetCurve("Arm", typeof(Transform), "localEulerAngles.y", AnimationCurve.Linear(0f, 0f, 1f, 90f));
        var controller = new AnimatorController();
        controller.AddState("Idle");
        controller.AddState("Close", close);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        root.SetActive(true);
        return (animator, arm);
    }

    [Fact]
    public void Trigger_IsConsumedByTheTransitionItStarts()
    {
        (Animator animator, GameObject arm, _) = Rig();
        var probe = animator.gameObject.AddComponent<EventProbe>();

        animator.SetTrigger("Close");
        Step(1, 0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Close"));
        // 1.5 s more outlasts the 1 s clip. A trigger still set could start Close again, so a
        // single bang and an arm resting at 90 show that it was used up.
        Step(3, 0.5f);

        Assert.Equal(new[] { "bang" }, probe.calls);
        Assert.Equal(90f, arm.transform.localEulerAngles.y, 1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Close"));
    }

    [Fact]
    public void CrossFade_BlendsIntoTheNewState_AndPlayJumps()
    {
        (Animator animator, GameObject arm, _) = Rig();
        animator.Play("Walk", 0, 0.5f);
        // No Step in between: Play applies the pose at once, and half of the walk puts the arm at
        // 1.
        Assert.Equal(1f, arm.transform.localPosition.y, 3);

        animator.CrossFadeInFixedTime("Close", 0.2f);
        // Half of the 0.2 s fade, so both states are still in play; the two steps below take it to
        // 0.3 s and end it.
        Step(1, 0.1f);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Close"));
        Step(2, 0.1f);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Close"));

        // An unknown state name only logs a warning and leaves the current state as it was.
        animator.Play("Nowhere");
        Assert.Contains(Logs, l => l.level == LogLevel.Warning && l.message.Contains("Nowhere", StringComparison.Ordinal));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Close"));
    }

    [Fact]
    public void EventWithoutReceiver_WarnsOnce()
    {
        (Animator animator, _, _) = Rig();
        // Without this the walk would fall back to idle, as a Speed of 0 is below the 0.1 of that
        // transition.
        animator.SetFloat("Speed", 1f);
        animator.Play("Walk");

        // Three seconds of a looping 1 s clip reach the event three times with no probe on the
        // object, yet one warning is expected.
        Step(300, 0.01f);

        Assert.Single(Logs, l => l.level == LogLevel.Warning && l.message.Contains("Footstep", StringComparison.Ordinal));
    }
}
