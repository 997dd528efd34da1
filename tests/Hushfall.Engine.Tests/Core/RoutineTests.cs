/*
 * Checks coroutines and named delayed calls: which frame they resume in, which clock they follow,
 * and what stops them. Tests start work on a Host, advance time with Step, then compare frame
 * numbers or counts. Counter is the usual routine body; it records the frame each time it is
 * resumed, so a list's length tells how far the routine got. Recorder logs the frame callbacks, so
 * that a routine's resumptions can be placed among them.
 */
using System.Collections;

namespace Hushfall.Engine.Tests.Core;

public sealed class RoutineTests : EngineTest
{
    private sealed class Host : MonoBehaviour
    {
        public int ticks;
        public List<string> log = new();

        public void Tick() => ticks++;

        public void Note() => log.Add($"Note@{Time.frameCount}");

        private void Hidden() => log.Add("Hidden");

        /// <summary>
        /// Hidden is private, so the test can't name it with nameof from outside; this call
        /// schedules it from within.
        /// </summary>
        public void CallHidden() => Invoke(nameof(Hidden), 0f);
    }

    private Host MakeHost() => new GameObject("host").AddComponent<Host>();

    /// <summary>
    /// The first entry is written inside StartCoroutine, before any frame, because a routine runs
    /// at once up to its first yield. The closing -1 marks a normal finish and appears only after
    /// the last wait has ended.
    /// </summary>
    private static IEnumerator Counter(List<int> into, YieldInstruction? wait, int times)
    {
        for (int i = 0; i < times; i++)
        {
            into.Add(Time.frameCount);
            yield return wait;
        }

        into.Add(-1);
    }

    [Theory]
    [InlineData(1f, 60, 2)]    // one step immediately, one after a second of frames
    [InlineData(0f, 600, 1)]   // time scale 0 holds scaled waits for ever
    public void WaitForSeconds_FollowsScaledTime(float timeScale, int frames, int expectedSteps)
    {
        Host h = MakeHost();
        var marks = new List<int>();
        // Sixty frames come to about one second, and the slightly shorter 0.99 s keeps rounding in
        // the summed frame times from pushing the resumption into the next frame.
        h.StartCoroutine(Counter(marks, new WaitForSeconds(0.99f), 5));
        Engine.Time.timeScale = timeScale;
        Step(frames);
        Assert.Equal(expectedSteps, marks.Count);
    }

    [Fact]
    public void WaitForSecondsRealtime_RunsUnderTimeScaleZero()
    {
        Host h = MakeHost();
        var marks = new List<int>();
        Engine.Time.timeScale = 0f;
        h.StartCoroutine(Counter(marks, new WaitForSecondsRealtime(0.5f), 3));
        // 31 frames are about 0.517 s of real time, enough for one half-second wait. The scale of
        // 0 must not hold it back.
        Step(31);
        Assert.Equal(2, marks.Count);
        Step(31);
        Assert.Equal(3, marks.Count);
    }

    [Fact]
    public void OneCachedWait_ServesTwoRoutinesWithDifferentStarts()
    {
        Host h = MakeHost();
        // One instance is yielded by both routines. If the deadline were kept on it, the second
        // routine's yield would move the first one's wake-up.
        var shared = new WaitForSeconds(1f);
        var a = new List<int>();
        var b = new List<int>();
        const float dt = 1f / 64f; // exact in binary, so the frame a wait ends on is exact too
        h.StartCoroutine(Counter(a, shared, 3));
        Step(30, dt);
        h.StartCoroutine(Counter(b, shared, 3));
        Step(100, dt);

        // Each routine times its own wait from when it yielded.
        Assert.Equal(new[] { 0, 64, 128 }, a.Take(3));
        Assert.Equal(new[] { 30, 94 }, b.Take(2));
    }

    [Fact]
    public void YieldNull_ResumesEveryFrame_AndNestedRoutinesRunInline()
    {
        Host h = MakeHost();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add($"inner@{Time.frameCount}");
            yield return null;
            log.Add($"inner-end@{Time.frameCount}");
        }

        IEnumerator Outer()
        {
            log.Add($"outer@{Time.frameCount}");
            yield return Inner();
            log.Add($"outer-after@{Time.frameCount}");
            yield return h.StartCoroutine(Inner());
            log.Add($"outer-end@{Time.frameCount}");
        }

        Coroutine c = h.StartCoroutine(Outer());
        Step(4);
        // A nested routine begins in the frame that yields it, and its parent goes on in the frame
        // it ends, so nesting costs no extra frame. Yielding the enumerator and yielding a started
        // Coroutine give the same timing.
        Assert.Equal(new[] { "outer@0", "inner@0", "inner-end@1", "outer-after@1", "inner@1", "inner-end@2", "outer-end@2" }, log);
        Assert.True(c.isDone);
    }

    [Fact]
    public void WaitUntilAndWhile_PollOncePerFrame()
    {
        Host h = MakeHost();
        bool open = false;
        var log = new List<string>();
        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            log.Add($"until@{Time.frameCount}");
            yield return new WaitWhile(() => open);
            log.Add($"while@{Time.frameCount}");
        }

        h.StartCoroutine(Gate());
        Step(5);
        Assert.Empty(log);
        open = true;
        Step();
        open = false;
        Step();
        // Five frames pass while closed, so the next one, frame 6, is the first to see the gate
        // open. The WaitWhile is then checked again in frame 7, after open was cleared.
        Assert.Equal(new[] { "until@6", "while@7" }, log);
    }

    [Fact]
    public void EndOfFrameAndFixedWaits_ResumeAtTheirPoints()
    {
        var log = new List<string>();
        var h = new GameObject("h").AddComponent<Recorder>();
        h.log = log;
        IEnumerator R()
        {
            yield return new WaitForEndOfFrame();
            log.Add("end-of-frame");
            yield return new WaitForFixedUpdate();
            log.Add("after-fixed");
        }

        Step();
        // Discards what the warm-up frame logged, so the list holds the two measured frames only.
        log.Clear();
        h.StartCoroutine(R());
        Step(dt: 0.02f);
        Step(dt: 0.02f);
        // The end-of-frame wait resumes after LateUpdate. The fixed wait yielded there resumes in
        // the next frame, after FixedUpdate but before Update.
        Assert.Equal(new[] { "fixed", "update", "late", "end-of-frame", "fixed", "after-fixed", "update", "late" }, log);
    }

    [Fact]
    public void Deactivation_StopsRoutines_DisablingTheScriptDoesNot()
    {
        Host h = MakeHost();
        var a = new List<int>();
        var b = new List<int>();
        h.StartCoroutine(Counter(a, null, 100));
        h.enabled = false;
        Step(3);
        // One entry at the start plus one for each of three frames, so disabling the script did
        // not stop the routine.
        Assert.Equal(4, a.Count);

        h.gameObject.SetActive(false);
        Step(3);
        Assert.Equal(4, a.Count);

        h.gameObject.SetActive(true);
        Step(3);
        Assert.Equal(4, a.Count); // a stopped routine does not come back

        h.StartCoroutine(Counter(b, null, 100));
        Object.Destroy(h.gameObject);
        Step(3);
        Assert.Equal(2, b.Count); // the destroy lands at the end of the first frame, after one more step
    }

    [Fact]
    public void StopCoroutine_ByHandleAndByEnumerator_AndStopAll()
    {
        Host h = MakeHost();
        var a = new List<int>();
        var b = new List<int>();
        var c = new List<int>();
        Coroutine ca = h.StartCoroutine(Counter(a, null, 100));
        // Kept in a variable because stopping by enumerator needs the very object that was
        // started; another call to Counter would make a different one.
        IEnumerator eb = Counter(b, null, 100);
        h.StartCoroutine(eb);
        h.StartCoroutine(Counter(c, null, 100));
        Step();
        h.StopCoroutine(ca);
        h.StopCoroutine(eb);
        Step(2);
        Assert.Equal(2, a.Count);
        Assert.Equal(2, b.Count);
        // c has its starting entry and three frames; a and b stopped after the first frame, with
        // two entries each.
        Assert.Equal(4, c.Count);
        Assert.True(ca.isDone);
        h.StopAllCoroutines();
        Step(2);
        Assert.Equal(4, c.Count);
        // The engine's own count must fall to zero too, so stopped routines are not left
        // registered.
        Assert.Equal(0, Engine.RunningCoroutines);
    }

    [Fact]
    public void ThrowingRoutine_IsLoggedAndEnds()
    {
        Host h = MakeHost();
        IEnumerator Bad()
        {
            // Yielding first moves the throw out of StartCoroutine and into a frame, where the
            // engine has to catch and log it with the object's name.
            yield return null;
            throw new InvalidOperationException("bad routine");
        }

        Coroutine c = h.StartCoroutine(Bad());
        Step(3);
        Assert.True(c.isDone);
        Assert.Contains(Logs, l => l.message.Contains("bad routine", StringComparison.Ordinal) && l.message.Contains("host", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1f, 61, 1)]
    [InlineData(0f, 600, 0)]
    public void Invoke_RunsOnScaledTime(float timeScale, int frames, int expected)
    {
        Host h = MakeHost();
        Engine.Time.timeScale = timeScale;
        h.Invoke(nameof(Host.Tick), 1f);
        Assert.True(h.IsInvoking(nameof(Host.Tick)));
        Step(frames);
        Assert.Equal(expected, h.ticks);
        // With no name, IsInvoking asks about any pending call: the call that ran is gone, while
        // at scale 0 it is still waiting.
        Assert.Equal(expected == 0, h.IsInvoking());
    }

    [Fact]
    public void InvokeRepeating_SurvivesDisableAndDeactivation_EndsOnCancelOrDestroy()
    {
        Host h = MakeHost();
        h.InvokeRepeating(nameof(Host.Tick), 0.5f, 0.5f);
        h.enabled = false;
        h.gameObject.SetActive(false);
        Step(61); // 1.0167 s: calls at 0.5 and 1.0
        Assert.Equal(2, h.ticks);

        h.CancelInvoke(nameof(Host.Note)); // another name leaves it running
        // This brings the total to about 1.517 s, just past the third call at 1.5 s.
        Step(30);
        Assert.Equal(3, h.ticks);

        h.CancelInvoke(nameof(Host.Tick));
        Assert.False(h.IsInvoking(nameof(Host.Tick)));
        Step(60);
        Assert.Equal(3, h.ticks);

        h.InvokeRepeating(nameof(Host.Tick), 0f, 0.5f);
        // The destroy lands at the end of the first frame, so the zero-delay call still runs once,
        // taking the count from 3 to 4, and the repeats die with the object.
        Object.Destroy(h.gameObject);
        Step(120);
        Assert.Equal(4, h.ticks);
    }

    [Fact]
    public void Invocations_made_and_ended_in_play_reuse_their_entries_and_still_run_once_each()
    {
        Host h = MakeHost();
        h.Invoke(nameof(Host.Tick), 0f); // the method's delegate is found once per object
        Step();

        // Forty at a time is more than are made up front, so a later round runs on the ones that ended.
        int before = h.ticks;
        // Counted inside the lambda, because the helper decides how many times it runs and the
        // expected total depends on that.
        int rounds = 0;
        long bytes = SteadyAllocation.Least(() =>
        {
            for (int i = 0; i < 40; i++)
            {
                h.Invoke(nameof(Host.Tick), 0f);
            }

            Step();
            rounds++;
        });
        Assert.Equal(0, bytes);
        Assert.Equal(before + (40 * rounds), h.ticks);
        int ticks = h.ticks;
        h.Invoke(nameof(Host.Tick), 0f);
        // Two calls with different delays are pending together, so an entry reused with an old
        // delay would show up. The first runs in the next frame, the second only after about half
        // a second.
        h.Invoke(nameof(Host.Tick), 0.5f);
        Step();
        Assert.Equal(ticks + 1, h.ticks);
        Step(30);
        Assert.Equal(ticks + 2, h.ticks);
        Assert.False(h.IsInvoking());
    }

    [Fact]
    public void Invoke_FindsPrivateMethods_AndLogsUnknownNames()
    {
        Host h = MakeHost();
        h.CallHidden();
        // An unknown name must be logged and dropped: it neither throws here nor stays pending,
        // and the Hidden call still runs.
        h.Invoke("NoSuchMethod", 0f);
        Step();
        Assert.Equal(new[] { "Hidden" }, h.log);
        Assert.Contains(Logs, l => l.message.Contains("NoSuchMethod", StringComparison.Ordinal));
        Assert.False(h.IsInvoking("NoSuchMethod"));
    }

    private sealed class Recorder : MonoBehaviour
    {
        /// <summary>
        /// The test swaps in its own list, so these entries and the routine's land in a single
        /// order.
        /// </summary>
        public List<string> log = new();

        protected override void FixedUpdate() => log.Add("fixed");
        protected override void Update() => log.Add("update");
        protected override void LateUpdate() => log.Add("late");
    }
}
