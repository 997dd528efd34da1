/*
 * Pins down the general helpers in Utils: time and number formatting, choosing a point by
 * distance, and random scatter. PosDistanceArray gets the most attention: it picks the farthest or
 * nearest entry inside a distance window and deactivates the one it picks. Tests that call it
 * repeatedly on one list therefore depend on the order of the calls.
 */
using Hushfall.Engine;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.Core;

public sealed class UtilsTests : GameTest
{
    /// <summary>
    /// Places a point at height 0, so that on one axis the coordinate is its distance from a target
    /// at the origin.
    /// </summary>
    private static Transform At(float x, float z, string name = "p")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0f, z);
        return go.transform;
    }

    /// <summary>
    /// Minutes are not carried over into hours, so 3600 gives "60:00", and negative time is shown
    /// as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(125, "02:05")]
    [InlineData(3600, "60:00")]
    [InlineData(-5, "00:00")]
    public void TimerFormatShowsMinutesAndSeconds(int seconds, string expected) => Assert.Equal(expected, Utils.TimerFormat(seconds));

    /// <summary>
    /// Shortening starts at 5000, not 1000, and cuts instead of rounding: 999999 gives "999K". The
    /// int version has no step for billions, so from 1000000000 all digits are shown.
    /// </summary>
    [Theory]
    [InlineData(4999, "4999")]
    [InlineData(5000, "5K")]
    [InlineData(999999, "999K")]
    [InlineData(1000000, "1M")]
    [InlineData(999999999, "999M")]
    [InlineData(1000000000, "1000000000")]
    [InlineData(-7, "-7")]
    public void NumberAroundStringOfInt(int input, string expected) => Assert.Equal(expected, Utils.GetNumberAroundString(input));

    /// <summary>
    /// The long version adds a "B" step and falls back to all digits from 1000000000000.
    /// </summary>
    [Theory]
    [InlineData(4999L, "4999")]
    [InlineData(5000L, "5K")]
    [InlineData(999999L, "999K")]
    [InlineData(1000000L, "1M")]
    [InlineData(1000000000L, "1B")]
    [InlineData(999999999999L, "999B")]
    [InlineData(1000000000000L, "1000000000000")]
    public void NumberAroundStringOfLong(long input, string expected) => Assert.Equal(expected, Utils.GetNumberAroundString(input));

    /// <summary>
    /// Uses the same steps but returns a number: 5678 / 1000 is cut to 5, then multiplied back to
    /// 5000. Values beyond the last step come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(4999, 4999)]
    [InlineData(5678, 5000)]
    [InlineData(999999, 999000)]
    [InlineData(1234567, 1000000)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void NumberAroundOfInt(int input, int expected) => Assert.Equal(expected, Utils.GetNumberAround(input));

    [Theory]
    [InlineData(4999L, 4999L)]
    [InlineData(5678L, 5000L)]
    [InlineData(1234567L, 1000000L)]
    [InlineData(1234567890L, 1000000000L)]
    [InlineData(1234567890123L, 1234567890123L)]
    public void NumberAroundOfLong(long input, long expected) => Assert.Equal(expected, Utils.GetNumberAround(input));

    [Fact]
    public void NumberFormatSeparatesThousandsWithCommas()
    {
        Assert.Equal("1,234,567", Utils.GetNumberFormat(1234567));
        Assert.Equal("0", Utils.GetNumberFormat(0));
    }

    [Fact]
    public void TheUiLayerIsFoundByName() => Assert.Equal(5, Utils.UILayer);

    [Fact]
    public void PicksTheFarthestWithinTheWindowAndMarksItTaken()
    {
        Transform target = At(0, 0, "target");
        // Distances are 5, 20 and 60. With a window of 0 to 50, c is out of reach and b is the
        // farthest that counts.
        Transform[] list = { At(5, 0, "a"), At(20, 0, "b"), At(60, 0, "c") };
        Transform? pick = Utils.PosDistanceArray(list, target, 0f, 50f, true, true);
        Assert.Same(list[1], pick);
        Assert.False(list[1].gameObject.activeSelf);

        // Taken points are skipped while checkActive is on.
        Assert.Same(list[0], Utils.PosDistanceArray(list, target, 0f, 50f, true, true));
        Assert.Null(Utils.PosDistanceArray(list, target, 0f, 50f, true, true));
        // With checkActive off, b is picked again although the first call deactivated it.
        Assert.Same(list[1], Utils.PosDistanceArray(list, target, 0f, 50f, true, false));
    }

    [Fact]
    public void PicksTheNearestAndTheBoundsAreInclusive()
    {
        Transform target = At(0, 0, "target");
        // Distances 10 and 3 lie exactly on the bounds and must count; 2 lies just outside and
        // would otherwise win as the nearest.
        Transform[] list = { At(10, 0), At(3, 0), At(2, 0) };
        Assert.Same(list[1], Utils.PosDistanceArray(list, target, 3f, 10f, false, false));
        Assert.Same(list[0], Utils.PosDistanceArray(list, target, 3f, 10f, true, false));
    }

    [Fact]
    public void NothingInTheWindowYieldsNothingAndDeactivatesNothing()
    {
        Transform target = At(0, 0);
        // One entry is too near and one too far for the window of 5 to 50.
        Transform[] list = { At(1, 0), At(90, 0) };
        Assert.Null(Utils.PosDistanceArray(list, target, 5f, 50f, true, false));
        Assert.All(list, t => Assert.True(t.gameObject.activeSelf));
    }

    [Fact]
    public void OnATieTheFirstInListOrderWins()
    {
        Transform target = At(0, 0);
        // Both lie 7 away. Only a strictly better distance replaces the current pick, in either
        // direction and in the overload without a window.
        Transform[] list = { At(0, 7, "first"), At(7, 0, "second") };
        Assert.Same(list[0], Utils.PosDistanceArray(list, target, 0f, 50f, true, false));
        Assert.Same(list[0], Utils.PosDistanceArray(list, target, 0f, 50f, false, false));
        Assert.Same(list[0], Utils.PosDistanceArray(list, target, true, false));
    }

    [Fact]
    public void MissingEntriesAndTheTargetItselfAreSkipped()
    {
        Transform target = At(0, 0);
        // At 40 it would be the farthest, so it would win if a destroyed object were not skipped.
        Transform gone = At(40, 0);
        Object.DestroyImmediate(gone.gameObject);
        Transform?[] list = { null, target, gone, At(4, 0, "only") };
        Assert.Equal("only", Utils.PosDistanceArray(list, target, 0f, 50f, true, false)!.name);
        Assert.Null(Utils.PosDistanceArray(null, target, 0f, 50f, true, false));
        Assert.Null(Utils.PosDistanceArray(Array.Empty<Transform>(), target, true, false));
        Assert.Null(Utils.PosDistanceArray(list, null, true, false));
    }

    [Fact]
    public void AnEntryLeftOutIsPassedOverAndAloneItYieldsNothing()
    {
        Transform target = At(0, 0);
        Transform[] list = { At(30, 0, "far"), At(20, 0, "next") };
        // "far" would win at 30, but it is passed as the entry to leave out, so "next" is taken.
        Assert.Same(list[1], Utils.PosDistanceArray(list, target, 0f, 50f, true, false, list[0]));
        Assert.True(list[0].gameObject.activeSelf);
        // The slice holds only the excluded entry, so nothing is left to pick.
        Assert.Null(Utils.PosDistanceArray(list[..1], target, 0f, 50f, true, false, list[0]));
        Assert.Same(list[0], Utils.PosDistanceArray(list, target, 0f, 50f, true, false, null));
    }

    [Fact]
    public void RandomAroundScattersWithinRangeAndKeepsTheHeight()
    {
        var center = new Vector3(3f, 1.5f, -2f);
        // The offsets are random, so many draws are checked against the bounds: 3 ± 0.5 for x and
        // -2 ± 0.5 for z.
        for (int i = 0; i < 200; i++)
        {
            Vector3 p = Utils.RandomAround(center, 0.5f);
            Assert.Equal(1.5f, p.y);
            Assert.InRange(p.x, 2.5f, 3.5f);
            Assert.InRange(p.z, -2.5f, -1.5f);
        }
    }
}
