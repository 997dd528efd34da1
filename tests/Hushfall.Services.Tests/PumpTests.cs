/*
 * Checks when ServicePump runs the callbacks scheduled on it, and how ServiceOperation passes its
 * result to listeners. Time moves only as the tests step frames, which makes the exact frame of
 * delivery checkable. Caller lends its Update and FixedUpdate to a test, so that work can be
 * scheduled from either side of the pump within a frame.
 */
using Hushfall.Engine;
using Hushfall.Services.Core;
using Microsoft.Extensions.Logging;

namespace Hushfall.Services.Tests;

public sealed class PumpTests : ServiceTest
{
    public PumpTests()
        : base(withDataDirectory: false)
    {
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_result_without_latency_arrives_on_the_next_frame_never_the_same_one(bool fromFixedStep)
    {
        ServicePump pump = ServicePump.Of(Engine);
        int heardAt = -1;
        var caller = new GameObject("caller").AddComponent<Caller>();
        // Runs repeatedly but schedules once, in frame 3. heardAt goes from -1 (not scheduled) to
        // 0 (waiting) to the frame of delivery, and the check for -1 stops a second call in the
        // same frame from scheduling again.
        void Call()
        {
            if (Time.frameCount == 3 && heardAt == -1)
            {
                heardAt = 0;
                pump.Schedule(0d, () => heardAt = Time.frameCount);
            }
        }

        // The fixed step runs before the pump in a frame, Update after it.
        if (fromFixedStep)
        {
            caller.onFixedUpdate = Call;
        }
        else
        {
            caller.onUpdate = Call;
        }

        // After frame 3 the value must still be 0. From the fixed step the pump has yet to run in
        // that frame, so it has to hold back a callback that is already due.
        Step(3, 0.05f);
        Assert.Equal(0, heardAt);
        Step(1, 0.05f);
        Assert.Equal(4, heardAt);
    }

    [Fact]
    public void Latency_is_counted_in_unscaled_time_so_a_frozen_game_still_hears_back()
    {
        ServicePump pump = ServicePump.Of(Engine);
        Time.timeScale = 0f;
        bool heard = false;
        pump.Schedule(0.5, () => heard = true);

        // The counts suit frames of a sixtieth of a second: 29 frames make about 0.483 s and 31
        // about 0.517 s, either side of the 0.5 s latency.
        Step(29);
        Assert.False(heard);
        Step(2);
        Assert.True(heard);
    }

    [Fact]
    public void Results_due_together_arrive_in_order_and_a_failing_one_does_not_stop_the_rest()
    {
        ServicePump pump = ServicePump.Of(Engine);
        var heard = new List<string>();
        // Scheduled first but due last, so the order must come from the due time. Among the three
        // due at 0.1 s, the order of scheduling decides, and the throwing one sits before "second"
        // to show that the pump carries on.
        pump.Schedule(0.2, () => heard.Add("late"));
        pump.Schedule(0.1, () => heard.Add("first"));
        pump.Schedule(0.1, () => throw new InvalidOperationException("broken service"));
        pump.Schedule(0.1, () => heard.Add("second"));

        StepSeconds(0.5);

        Assert.Equal(["first", "second", "late"], heard);
        Assert.Contains(Logs, l => l.level == LogLevel.Error && l.message.Contains("broken service", StringComparison.Ordinal));
    }

    [Fact]
    public void An_operation_hands_its_result_to_handlers_added_before_and_after_it_completes()
    {
        ServicePump pump = ServicePump.Of(Engine);
        var op = new ServiceOperation<int>();
        pump.Schedule(0.1, () => op.Succeed(42));
        int before = 0, after = 0;
        op.completed += o => before = o.result;
        op.completed += _ => throw new InvalidOperationException("one bad listener");

        StepSeconds(0.2);
        // No frame is stepped between this line and the assertions, so a handler added after
        // completion has to be called at once.
        op.completed += o => after = o.result;

        Assert.True(op.isSuccess);
        Assert.Equal(42, before);
        Assert.Equal(42, after);
        Assert.Contains(Logs, l => l.message.Contains("one bad listener", StringComparison.Ordinal));
    }
}

/// <summary>
/// Both hooks may be left null, in which case that step does nothing; they are set after
/// AddComponent has returned.
/// </summary>
public sealed class Caller : MonoBehaviour
{
    public Action? onUpdate;

    public Action? onFixedUpdate;

    protected override void Update() => onUpdate?.Invoke();

    protected override void FixedUpdate() => onFixedUpdate?.Invoke();
}
