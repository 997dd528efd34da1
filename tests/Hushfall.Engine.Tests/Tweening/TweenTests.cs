/*
 * Runs tweens and sequences through real engine frames and checks the values, callbacks and active
 * state they leave behind. A typical test makes a transform, starts tweens on it with the DO
 * methods and chained settings, then calls Step with a frame count and a frame length. Elapsed
 * time is the product of the two, so two frames of 0.25 put a one-second linear tween exactly half
 * way. Later classes cover playing backwards, killing from callbacks, pooling, curve eases and
 * restarting. Two private components at the end of TweenTests let tests start a tween inside
 * Update and count setter calls.
 */
using Hushfall.Engine.Tweening;
using Microsoft.Extensions.Logging;

namespace Hushfall.Engine.Tests.Tweening;

public class TweenTests : EngineTest
{
    // Quarter-second frames keep the arithmetic exact.
    private const float Q = 0.25f;

    private Transform NewTransform(string name = "t") => new GameObject(name).transform;

    [Fact]
    public void A_tween_reaches_its_midpoint_and_end_and_completes_once()
    {
        Transform t = NewTransform();
        int completes = 0;
        t.DOMove(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completes++);

        Step(2, Q);
        Assert.Equal(2f, t.position.x, 4);
        Step(2, Q);
        Assert.Equal(4f, t.position.x, 4);
        // Four frames past the end would expose a second OnComplete or a further write to the
        // position.
        Step(4, Q);
        Assert.Equal(1, completes);
        Assert.Equal(4f, t.position.x, 4);
    }

    [Fact]
    public void The_first_tweens_of_a_new_engine_take_ones_made_up_front()
    {
        Transform t = NewTransform();
        Step(1, Q);
        // The delegate is made before the measurement, so the measured body only passes it on.
        TweenCallback done = () => { };
        long bytes = SteadyAllocation.Least(() =>
        {
            // Three rounds of these take 48 of the tweens made up front; none has ended yet to be reused.
            for (int i = 0; i < 15; i++)
            {
                t.DOMove(new Vector3(i, 0f, 0f), 1f).OnComplete(done);
            }

            DOTween.Sequence().Append(t.DOScale(2f, 0.5f));
        });
        Assert.Equal(0, bytes);
        Step(8, Q);
        // The moves share one target and one duration, so the 14 left at the end shows that the
        // last one made in a round also writes last.
        Assert.Equal(14f, t.position.x, 4);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_with_the_next_frame()
    {
        Transform t = NewTransform();
        var maker = t.gameObject.AddComponent<TweenMaker>();
        Step(1, Q); // Update makes the tween in this frame
        Assert.NotNull(maker.Tween);
        // Three frames make 0.75 s. Had the frame that made the tween counted towards it, the
        // one-second tween would already be complete here.
        Step(3, Q);
        Assert.False(maker.Completed);
        Step(1, Q);
        Assert.True(maker.Completed);
    }

    /// <summary>
    /// The timeline is "start" at 0, the move from 0 to 1 s with "half" inserted at 0.5, "after
    /// move" at 1 and "end" at 1.5 after the interval. "half" is added after the move but must fire
    /// by its time, not by the order of the calls. At 1 s two callbacks fall together, and the
    /// nested tween's own OnComplete has to come before the callback appended after it.
    /// </summary>
    [Fact]
    public void Sequence_callbacks_fire_in_timeline_order_once()
    {
        Transform t = NewTransform();
        var order = new List<string>();
        Sequence s = DOTween.Sequence();
        s.AppendCallback(() => order.Add("start"));
        s.Append(t.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => order.Add("move done")));
        s.InsertCallback(0.5f, () => order.Add("half"));
        s.AppendCallback(() => order.Add("after move"));
        s.AppendInterval(0.5f);
        s.AppendCallback(() => order.Add("end"));
        s.Join(t.DOScale(2f, 0.5f));
        s.OnComplete(() => order.Add("complete"));

        Step(2, Q);
        Assert.Equal(0.5f, t.localPosition.x, 4);
        // These frames run well past the end, so a callback that fired twice would show up as an
        // extra entry in the list.
        Step(20, Q);
        Assert.Equal(["start", "half", "move done", "after move", "end", "complete"], order);
        Assert.Equal(2f, t.localScale.x, 4);
    }

    [Fact]
    public void A_sequence_runs_appended_tweens_one_after_another_from_where_the_last_ended()
    {
        Transform t = NewTransform();
        Sequence s = DOTween.Sequence();
        s.Append(t.DOLocalMoveX(2f, 1f).SetEase(Ease.Linear));
        // This tween is created while x is 0 but must start from 2, so its start value has to be
        // read when its turn comes and not when it is made.
        s.Append(t.DOLocalMoveX(0f, 1f).SetEase(Ease.Linear));
        // Join starts together with the tween appended just before it, so y stays 0 for the first
        // second and reaches 1.5 half way through the second.
        s.Join(t.DOLocalMoveY(3f, 1f).SetEase(Ease.Linear));

        Step(4, Q);
        Assert.Equal(2f, t.localPosition.x, 4);
        Assert.Equal(0f, t.localPosition.y, 4);
        Step(2, Q);
        Assert.Equal(1f, t.localPosition.x, 4);
        Assert.Equal(1.5f, t.localPosition.y, 4);
        Step(10, Q);
        Assert.Equal(0f, t.localPosition.x, 4);
        Assert.Equal(3f, t.localPosition.y, 4);
    }

    /// <summary>
    /// A loop lasts four frames. After five frames (1.25 s) the second loop is a quarter in:
    /// Restart gives 0.25, Yoyo runs back from 1 to 0.75, and Incremental adds the finished loop
    /// for 1.25. At twelve frames the tween has to rest at the end of its third loop, so Restart
    /// holds 1 and does not wrap to 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 5, 0.25f)]
    [InlineData(LoopType.Yoyo, 5, 0.75f)]
    [InlineData(LoopType.Incremental, 5, 1.25f)]
    [InlineData(LoopType.Yoyo, 6, 0.5f)]
    [InlineData(LoopType.Yoyo, 12, 1f)]
    [InlineData(LoopType.Yoyo, 8, 0f)]
    [InlineData(LoopType.Restart, 12, 1f)]
    [InlineData(LoopType.Incremental, 12, 3f)]
    public void Loops_restart_mirror_or_accumulate(LoopType loopType, int frames, float expected)
    {
        Transform t = NewTransform();
        int steps = 0;
        int completes = 0;
        t.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear).SetLoops(3, loopType)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        Step(frames, Q);

        Assert.Equal(expected, t.localPosition.x, 4);
        // Integer division counts finished loops, so 5 frames give 1 step and 12 give 3; the last
        // loop reports a step as well as the completion.
        Assert.Equal(frames / 4, steps);
        Assert.Equal(frames >= 12 ? 1 : 0, completes);
    }

    [Fact]
    public void Endless_yoyo_keeps_going_until_killed()
    {
        Transform t = NewTransform();
        // A loop count of -1 means no end, so only Kill can make the tween inactive. Kill leaves x
        // where it was and does not move it to either end.
        Tween tween = t.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Step(41, Q); // 10.25 s: an even loop, a quarter in
        Assert.Equal(0.25f, t.localPosition.x, 4);
        Assert.True(tween.IsActive());
        tween.Kill();
        Step(2, Q);
        Assert.Equal(0.25f, t.localPosition.x, 4);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Unscaled_tweens_run_under_time_scale_zero_and_scaled_ones_do_not()
    {
        Transform scaled = NewTransform("scaled");
        Transform unscaled = NewTransform("unscaled");
        bool delayedCallFired = false;
        bool scaledDelayFired = false;
        Time.timeScale = 0f;
        scaled.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear);
        unscaled.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        // DelayedCall ignores the time scale unless told otherwise, so this one fires at scale
        // zero while the next waits for scaled time.
        DOVirtual.DelayedCall(0.5f, () => delayedCallFired = true);
        DOVirtual.DelayedCall(0.5f, () => scaledDelayFired = true, ignoreTimeScale: false);

        Step(2, Q);
        Assert.Equal(0.5f, unscaled.localPosition.x, 4);
        Assert.Equal(0f, scaled.localPosition.x, 4);
        Assert.True(delayedCallFired);
        Assert.False(scaledDelayFired);

        Time.timeScale = 1f;
        // The scaled tween has had no time so far, so these two frames bring it to 0.5 and let the
        // scaled delay of 0.5 s run out.
        Step(2, Q);
        Assert.Equal(0.5f, scaled.localPosition.x, 4);
        Assert.True(scaledDelayFired);
    }

    /// <summary>
    /// At the kill both tweens on t are half way: x is 0.5, and scale is 2 on its way from 1 to 3.
    /// Completing first moves them to their ends and fires OnComplete; otherwise the values stay as
    /// they are. OnKill fires in both cases, and the tween on the other transform runs on to its
    /// end.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_target_stops_its_tweens_with_or_without_completing(bool complete)
    {
        Transform t = NewTransform();
        Transform other = NewTransform("other");
        int completes = 0;
        int kills = 0;
        t.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        t.DOScale(3f, 1f).SetEase(Ease.Linear);
        other.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear);
        Step(2, Q);

        int killed = DOTween.Kill(t, complete);
        Step(4, Q);

        // The return value counts the tweens killed, here the move and the scale on t.
        Assert.Equal(2, killed);
        Assert.Equal(complete ? 1f : 0.5f, t.localPosition.x, 4);
        Assert.Equal(complete ? 3f : 2f, t.localScale.x, 4);
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.Equal(1, kills);
        Assert.Equal(1f, other.localPosition.x, 4);
        Assert.False(DOTween.IsTweening(t));
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_is_killed_without_touching_it()
    {
        var target = new GameObject("doomed").AddComponent<ProbeTransform>();
        int completes = 0;
        Tween tween = target.DOLocalMoveX(1f, 1f).OnComplete(() => completes++);
        Step(1, Q);
        Object.Destroy(target.gameObject);
        Step(1, Q); // destroyed at the end of this frame
        // The tween may still write during the frame in which Destroy is called, so the count is
        // taken only after that frame has ended. The eight frames that follow would have carried
        // the tween past its full second.
        int writesBefore = target.Writes;
        Step(8, Q);

        Assert.False(tween.IsActive());
        Assert.Equal(0, completes);
        Assert.Equal(writesBefore, target.Writes);
        Assert.DoesNotContain(Logs, l => l.level >= LogLevel.Error);
    }

    /// <summary>
    /// The exception must not escape from Step. It is logged as an error carrying its message, and
    /// the tween is killed on that first call, so the setter is not tried again in the remaining
    /// frames.
    /// </summary>
    [Fact]
    public void A_throwing_setter_is_logged_and_its_tween_killed()
    {
        int calls = 0;
        Tween tween = DOTween.To(() => 0f, _ =>
        {
            calls++;
            throw new InvalidOperationException("boom");
        }, 1f, 1f);

        Step(3, Q);

        Assert.Equal(1, calls);
        Assert.False(tween.IsActive());
        Assert.Contains(Logs, l => l.level == LogLevel.Error && l.message.Contains("boom"));
    }

    [Fact]
    public void From_applies_the_start_value_at_once_and_keeps_the_other_axes()
    {
        Transform t = NewTransform();
        t.localScale = new Vector3(2f, 5f, 3f);
        t.DOScaleY(12f, 1f).From(0f).SetEase(Ease.Linear);
        // No frame has run yet, so From itself must have written the zero. Without that, the old
        // scale would show until the first update.
        Assert.Equal(0f, t.localScale.y);
        Step(2, Q);
        Assert.Equal(6f, t.localScale.y, 4);
        Step(2, Q);
        // Only y is driven: x and z keep the 2 and 3 they had before the tween.
        Assert.Equal(new Vector3(2f, 12f, 3f), t.localScale);
    }

    /// <summary>
    /// From without an argument swaps the ends: the given 5 becomes the start, written at once, and
    /// the current 1 becomes the value to finish on.
    /// </summary>
    [Fact]
    public void From_without_a_value_runs_from_the_given_end_back_to_the_current_value()
    {
        Transform t = NewTransform();
        t.localPosition = new Vector3(1f, 1f, 1f);
        t.DOLocalMove(new Vector3(5f, 1f, 1f), 1f).From().SetEase(Ease.Linear);
        Assert.Equal(5f, t.localPosition.x);
        Step(4, Q);
        Assert.Equal(1f, t.localPosition.x, 4);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_returns_to_rest()
    {
        Transform t = NewTransform();
        t.localPosition = new Vector3(1f, 2f, 3f);
        var strength = new Vector3(0.5f, 0f, 0.5f);
        t.DOShakePosition(1f, strength, 10, 90f, false, true);
        bool moved = false;
        for (int i = 0; i < 30; i++)
        {
            Step(1, 1f / 30f);
            Vector3 offset = t.localPosition - new Vector3(1f, 2f, 3f);
            // A squared length above 1E-04 is an offset of more than 0.01. Without this flag, a
            // shake that did nothing would pass the range checks.
            moved |= offset.sqrMagnitude > 1E-04f;
            Assert.InRange(MathF.Abs(offset.x), 0f, 0.5001f);
            // The strength on y is zero, so that axis must stay at rest throughout.
            Assert.Equal(0f, offset.y, 5);
            Assert.InRange(MathF.Abs(offset.z), 0f, 0.5001f);
        }

        // Thirty float steps of 1/30 may add up to slightly less than a second, so two more frames
        // make sure the shake has ended before the position is compared.
        Step(2, 1f / 30f);
        Assert.True(moved);
        Assert.Equal(new Vector3(1f, 2f, 3f), t.localPosition);
    }

    [Fact]
    public void A_punch_swings_out_and_comes_back_to_rest()
    {
        Transform t = NewTransform();
        t.DOPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 1f, 4, 1f);
        float largest = 0f;
        for (int i = 0; i < 40; i++)
        {
            Step(1, 0.025f);
            largest = MathF.Max(largest, t.localScale.x);
        }

        Step(2, 0.025f);
        // The scale rests at 1 and the punch is 0.2, so the peak may not pass 1.2, with a little
        // room for rounding. The lower bound shows that it did swing out.
        Assert.InRange(largest, 1.05f, 1.2001f);
        Assert.Equal(Vector3.one, t.localScale);
    }

    [Fact]
    public void Rotation_takes_the_short_way_round()
    {
        Transform t = NewTransform();
        t.eulerAngles = new Vector3(0f, 350f, 0f);
        t.DORotate(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        Step(2, Q);
        // From 350 to 10 degrees the short way is 20 degrees, so half way is 0, where the long way
        // would be at 180. DeltaAngle is used because the angle may read as just under 360 as well
        // as 0.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, t.eulerAngles.y), 2);
        Step(2, Q);
        Assert.Equal(10f, t.eulerAngles.y, 2);
    }

    [Fact]
    public void Delay_holds_the_start_value_until_it_passes()
    {
        Transform t = NewTransform();
        int starts = 0;
        t.DOLocalMoveX(1f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => starts++);
        Step(1, Q);
        Assert.Equal(0f, t.localPosition.x);
        Assert.Equal(0, starts);
        // Four frames have now passed, 1 s in all. Half of that was the delay, so the tween itself
        // is 0.5 s in, and OnStart has fired once the delay was over.
        Step(3, Q);
        Assert.Equal(0.5f, t.localPosition.x, 4);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// The integer tween takes its start from the getter and passes whole numbers to its setter.
    /// The virtual one has no target and only reports values, so the -1 it begins with would remain
    /// if the callback were not called.
    /// </summary>
    [Fact]
    public void Integer_and_virtual_values_tween_through_their_callbacks()
    {
        int money = 0;
        float virtualValue = -1f;
        DOTween.To(() => money, v => money = v, 100, 1f).SetEase(Ease.Linear);
        DOVirtual.Float(2f, 4f, 1f, v => virtualValue = v).SetEase(Ease.Linear);
        Step(2, Q);
        Assert.Equal(50, money);
        Assert.Equal(3f, virtualValue, 4);
        Step(2, Q);
        Assert.Equal(100, money);
        Assert.Equal(4f, virtualValue, 4);
    }

    [Fact]
    public void A_killed_sequence_stops_its_nested_tweens()
    {
        Transform t = NewTransform();
        // The move gets its time only from the sequence. Once that is killed at half a second, x
        // must stay at 0.5 although the further frames would have finished the move.
        Sequence s = DOTween.Sequence().Append(t.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear));
        Step(2, Q);
        s.Kill();
        Step(4, Q);
        Assert.Equal(0.5f, t.localPosition.x, 4);
        Assert.False(DOTween.IsTweening(t)); // nested tweens are not found by target
    }

    /// <summary>
    /// Starts its tween from inside Update. The ??= keeps later frames from making another, so
    /// Completed belongs to the tween of the first frame.
    /// </summary>
    private sealed class TweenMaker : MonoBehaviour
    {
        public Tween? Tween { get; private set; }

        public bool Completed { get; private set; }

        protected override void Update()
        {
            Tween ??= transform.DOLocalMoveX(1f, 1f).OnComplete(() => Completed = true);
        }
    }

    /// <summary>
    /// Counts setter calls instead of moving anything, so a write after destruction can be seen.
    /// The component is itself the tween's target, which ties the tween to the life of its
    /// GameObject.
    /// </summary>
    private sealed class ProbeTransform : Component
    {
        public int Writes { get; private set; }

        public Tween DOLocalMoveX(float end, float duration)
            => DOTween.To(() => 0f, _ => Writes++, end, duration).SetTarget(this);
    }
}

public class TweenEdgeTests : EngineTest
{
    private const float Q = 0.25f;

    /// <summary>
    /// One pass takes 2 s, or eight frames. Going back, y unwinds first, so at 2.5 s it is 0.5
    /// while x is still 1. The callback sits at 1 s and is passed again at 3 s on the way back,
    /// where it must not fire, leaving the count at 1.
    /// </summary>
    [Fact]
    public void A_yoyo_sequence_plays_back_and_fires_its_callbacks_only_going_forwards()
    {
        Transform t = new GameObject("t").transform;
        int mid = 0;
        Sequence s = DOTween.Sequence();
        s.Append(t.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear));
        s.AppendCallback(() => mid++);
        s.Append(t.DOLocalMoveY(1f, 1f).SetEase(Ease.Linear));
        s.SetLoops(2, LoopType.Yoyo);

        Step(8, Q);
        Assert.Equal(new Vector3(1f, 1f, 0f), t.localPosition);
        Step(2, Q);
        Assert.Equal(1f, t.localPosition.x, 4);
        Assert.Equal(0.5f, t.localPosition.y, 4);
        Step(6, Q);
        Assert.Equal(Vector3.zero, t.localPosition);
        Assert.Equal(1, mid);
        Assert.False(s.IsActive());
    }

    /// <summary>
    /// The callback logs x at the start of a loop, so three zeros show that the nested move is put
    /// back before the callback runs. After the third loop x stays at 2, as nothing restarts.
    /// </summary>
    [Fact]
    public void A_restarting_sequence_puts_its_tweens_back_and_fires_callbacks_each_loop()
    {
        Transform t = new GameObject("t").transform;
        var log = new List<float>();
        Sequence s = DOTween.Sequence();
        s.AppendCallback(() => log.Add(t.localPosition.x));
        s.Append(t.DOLocalMoveX(2f, 1f).SetEase(Ease.Linear));
        s.SetLoops(3);

        Step(13, Q);

        Assert.Equal([0f, 0f, 0f], log);
        Assert.Equal(2f, t.localPosition.x, 4);
    }

    [Fact]
    public void A_tween_may_kill_itself_or_start_another_from_its_callbacks()
    {
        Transform t = new GameObject("t").transform;
        Tween? self = null;
        int updates = 0;
        // The lambda reads self when it is called, which is in a later frame, after the assignment
        // has been made.
        self = t.DOLocalMoveX(1f, 1f).OnUpdate(() =>
        {
            updates++;
            self.Kill();
        });
        Tween? chained = null;
        // The new scale tween starts while its predecessor is completing. It runs from the 2 just
        // reached back down to 1.
        t.DOScale(2f, 0.5f).OnComplete(() => chained = t.DOScale(1f, 0.5f).SetEase(Ease.Linear));

        Step(12, Q);

        Assert.Equal(1, updates);
        Assert.False(self.IsActive());
        Assert.NotNull(chained);
        Assert.Equal(1f, t.localScale.x, 4);
    }

    [Fact]
    public void A_recycled_tween_starts_clean()
    {
        Transform t = new GameObject("t").transform;
        int firstCompletes = 0;
        t.DOLocalMoveX(1f, 0.25f).SetLoops(2, LoopType.Yoyo).SetDelay(0.25f).OnComplete(() => firstCompletes++);
        Step(6, Q);
        Assert.Equal(1, firstCompletes);

        // The first tween ended after 0.75 s, so its object can be reused here. Delay and loop
        // count must read as for a new tween, and y at 0.5 after half a second shows that no old
        // delay holds it back.
        Tweener second = t.DOLocalMoveY(1f, 1f).SetEase(Ease.Linear);
        Assert.Equal(0f, second.delay);
        Assert.Equal(1, second.loops);
        Step(2, Q);
        Assert.Equal(0.5f, t.localPosition.y, 4);
        Assert.Equal(1, firstCompletes);
    }

    [Fact]
    public void Relative_and_incremental_moves_add_to_where_the_target_was()
    {
        Transform t = new GameObject("t").transform;
        t.localPosition = new Vector3(3f, 0f, 0f);
        // SetRelative turns the 2 into an offset, so the move ends at 3 + 2 = 5 and not at 2.
        t.DOLocalMoveX(2f, 1f).SetRelative().SetEase(Ease.Linear);
        Step(4, Q);
        Assert.Equal(5f, t.localPosition.x, 4);
    }
}

public class TweenPoolTests : EngineTest
{
    /// <summary>
    /// If a nested tween went back to the pool twice, two later requests would get the same object.
    /// The six new tweens must therefore be distinct, and their targets must all arrive, since a
    /// shared tween could move only one of them.
    /// </summary>
    [Fact]
    public void A_sequence_killed_in_the_frame_it_was_built_returns_each_tween_to_the_pool_once()
    {
        Transform t = new GameObject("t").transform;
        Sequence s = DOTween.Sequence();
        s.Append(t.DOLocalMoveX(1f, 1f));
        s.Append(t.DOLocalMoveY(1f, 1f));
        s.Kill();
        Step();

        var made = new List<Tween>();
        var targets = new List<Transform>();
        for (int i = 0; i < 6; i++)
        {
            Transform target = new GameObject("m" + i).transform;
            targets.Add(target);
            made.Add(target.DOLocalMoveX(1f, 0.5f).SetEase(Ease.Linear));
        }

        Assert.Equal(made.Count, made.Distinct().Count());
        Step(40);
        foreach (Transform target in targets)
        {
            Assert.Equal(1f, target.localPosition.x, 4);
        }
    }
}

public class TweenCurveTests : EngineTest
{
    [Fact]
    public void A_curve_ease_maps_progress_through_the_curve()
    {
        Transform t = new GameObject("t").transform;
        // The middle key maps half the time to 0.9 of the way, so x is 9 out of 10 after 0.5 s,
        // where a linear ease would give 5.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.9f), new Keyframe(1f, 1f));
        t.DOLocalMoveX(10f, 1f).SetEase(curve);
        Step(2, 0.25f);
        Assert.Equal(9f, t.localPosition.x, 3);
        Step(2, 0.25f);
        Assert.Equal(10f, t.localPosition.x, 3);
    }
}

public class TweenRestartTests : EngineTest
{
    [Fact]
    public void A_kept_tween_can_be_rewound_and_restarted()
    {
        Transform t = new GameObject("t").transform;
        int completes = 0;
        // Auto-kill is off, so the tween stays active after it completes and can be played again
        // through the same reference.
        Tween tween = t.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear).SetAutoKill(false).SetRecyclable(false).OnComplete(() => completes++);
        Engine.Run(5, 0.25f);
        Assert.Equal(1f, t.localPosition.x, 4);
        Assert.True(tween.IsActive());

        // Rewind writes the start value at once and leaves the tween paused: the two frames that
        // follow do not move it. Restart is what sets it going again.
        tween.Rewind();
        Assert.Equal(0f, t.localPosition.x, 4);
        Engine.Run(2, 0.25f);
        Assert.Equal(0f, t.localPosition.x, 4);

        tween.Restart();
        Engine.Run(2, 0.25f);
        Assert.Equal(0.5f, t.localPosition.x, 4);
        Engine.Run(3, 0.25f);
        // Restart plays the whole second again, so OnComplete fires once for each of the two runs.
        Assert.Equal(2, completes);
    }
}
