/*
 * Plays calls to the curtain frame by frame and checks when its action runs, when it comes to rest
 * and what it blocks. Closing takes about a second, or 60 frames, and opening takes about as long
 * again. A later call replaces the one in progress: a second close restarts the second and drops
 * the first action, and an open cancels the close along with its action. While the curtain covers,
 * its blocker keeps clicks from what lies below, and the caption words wait until it is fully
 * closed.
 */
using System.Globalization;
using Hushfall.Engine;
using Hushfall.Game.UI;

namespace Hushfall.Game.Tests.UI;

public sealed class CurtainTests : ScreenTest
{
    /// <summary>
    /// Scripts of curtain calls at given frames: "close A" (CallFadeLoading with action A, hide false), "close+open A"
    /// (hide true), "open" (CallFadeHiding). Expected: which actions ran, at what second after the start, and the
    /// frame after which the curtain is at rest again (-1: still covering at the end).
    /// </summary>
    public static TheoryData<string, string, string, int> Scripts => new()
    {
        { "one close", "0:close A", "A@1", -1 },
        { "second close restarts, first action dropped", "0:close A;30:close B", "B@1.5", -1 },
        { "open while closing cuts the close short", "0:close A;30:open", "", 90 },
        { "close then open again at once", "0:close+open A", "A@1", 120 },
        { "open after the close finished", "0:close A;75:open", "A@1", 135 },
    };

    /// <summary>
    /// The expected numbers follow from the two 60-frame moves. A close at frame 30 runs its action
    /// at 0.5 + 1 = 1.5 seconds; an open at frame 75 is at rest by 75 + 60 = 135.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void Actions_run_once_a_second_after_the_close_that_counts(string name, string script, string expected, int restFrame)
    {
        _ = name;
        PanelFade fade = MakeCurtain();
        var ran = new List<string>();
        var calls = new Dictionary<int, string>();
        // A script part such as "30:close B" becomes call "close B" at frame 30. Frames are
        // dictionary keys, so two calls on one frame would keep only the later one.
        foreach (string part in script.Split(';'))
        {
            string[] p = part.Split(':');
            calls[int.Parse(p[0], CultureInfo.InvariantCulture)] = p[1];
        }

        float start = Engine.Time.time;
        int restSeen = -1;
        for (int frame = 0; frame < 200; frame++)
        {
            if (calls.TryGetValue(frame, out string? call))
            {
                string[] words = call.Split(' ');
                Action? action = words.Length > 1 ? Record(ran, words[1], start) : null;
                switch (words[0])
                {
                    case "close": fade.CallFadeLoading(action, false); break;
                    case "close+open": fade.CallFadeLoading(action, true); break;
                    default: fade.CallFadeHiding(); break;
                }
            }

            Step();
            // Notes the first frame found uncovered, leaving out frame 0. Adding one turns the
            // loop index into the number of steps taken.
            if (restSeen < 0 && frame > 0 && !fade.isCovering)
            {
                restSeen = frame + 1;
            }
        }

        Assert.Equal(expected, string.Join(",", ran));
        // With -1 the curtain must still be up after all 200 frames, with its lower half at full
        // cover scale.
        if (restFrame < 0)
        {
            Assert.True(fade.bgTop!.activeSelf && fade.blocker!.activeSelf, "a closed curtain stays up with its blocker");
            Assert.Equal(PanelFade.CoverScale, fade.bgBot!.transform.localScale.y, 3);
        }
        else
        {
            // A tween started from another's completion waits for the next frame, and the clock sums 1/60 steps.
            Assert.InRange(restSeen, restFrame, restFrame + 2);
            Assert.False(fade.bgTop!.activeSelf || fade.bgBot!.activeSelf || fade.blocker!.activeSelf);
        }
    }

    /// <summary>
    /// Notes the action with its time since the start, rounded to a twentieth of a second. A frame
    /// of delay then vanishes: 1.017 * 20 = 20.3 rounds to 20, which reads as 1.
    /// </summary>
    private static Action Record(List<string> ran, string id, float start)
        => () => ran.Add(FormattableString.Invariant($"{id}@{MathF.Round((Time.time - start) * 20f) / 20f}"));

    [Fact]
    public void Open_while_closing_starts_from_where_the_halves_stood()
    {
        PanelFade fade = MakeCurtain();
        fade.CallFadeLoading(null, false);
        Step(30);
        float half = fade.bgBot!.transform.localScale.y;
        // Checks that the close really is under way, at least 1 away from full cover; otherwise
        // the comparison below would prove nothing.
        Assert.InRange(half, 1f, PanelFade.CoverScale - 1f);
        fade.CallFadeHiding();
        Step();
        float next = fade.bgBot.transform.localScale.y;
        // A restart from full cover would fail the first condition. A jump to scale 0 would fail
        // the second, since the scale before was at least 1.
        Assert.True(next < half && next > half - 1f, $"opening moves on from {half}, got {next}");
    }

    [Fact]
    public void Nothing_under_the_curtain_takes_a_click_from_closing_until_opened()
    {
        var button = MakeButton(Root, "Under", 540f, 320f);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        PanelFade fade = MakeCurtain();
        // This click proves that the point hits the button, so the clicks that do nothing later
        // are the curtain's doing.
        Click(640f, 360f);
        Assert.Equal(1, clicks);

        fade.CallFadeLoading(null, false);
        Click(640f, 360f); // closing: the halves are still thin bands far from the button
        Step(70);
        Click(640f, 360f); // closed
        fade.CallFadeHiding();
        Step(30);
        Click(640f, 360f); // opening, halves nearly gone
        Assert.Equal(1, clicks);

        // With the 30 steps above this makes 70 since the opening began, past its 60 frames.
        Step(40);
        Assert.False(fade.isCovering);
        Click(640f, 360f);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void The_curtain_words_show_only_while_it_is_fully_closed()
    {
        PanelFade fade = MakeCurtain();
        GameObject words = Element(Root, "Words", 0f, 0f, 100f, 40f).gameObject;
        CurtainCaption caption = fade.gameObject.AddComponent<CurtainCaption>();
        caption.fade = fade;
        caption.caption = words;
        Step();
        Assert.False(words.activeSelf);
        fade.CallFadeLoading(null, false);
        StepSeconds(0.5f);
        Assert.False(words.activeSelf);
        // 1.1 seconds in all, just past the one-second close; at half a second the words had to be
        // off still.
        StepSeconds(0.6f);
        Assert.True(words.activeSelf);
        fade.CallFadeHiding();
        Step(2);
        Assert.False(words.activeSelf);
    }
}
