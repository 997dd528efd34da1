using Hushfall.Desktop.Rendering;

namespace Hushfall.Desktop.Tests;

public sealed class SubmitSplitTests
{
    // Draws' triangle counts in order, and after which draws (by index) a flush falls.
    [Theory]
    [InlineData(new[] { 10000, 10000, 10000, 8000 }, new[] { 1, 3 })] // 38,000: a part is 15,200
    [InlineData(new[] { 20000, 100, 100 }, new[] { 0 })] // one big near draw flushes at once
    [InlineData(new[] { 1000, 1000, 1000, 1000, 1000, 1000 }, new[] { 3 })] // a small view: the 4,000 floor
    [InlineData(new[] { 1000, 1000 }, new int[0])] // too little to split
    [InlineData(new int[0], new int[0])]
    public void Flushes_fall_after_each_part_of_the_frame(int[] draws, int[] expected)
    {
        var split = default(SubmitSplit);
        int total = 0;
        foreach (int d in draws)
        {
            total += d;
        }

        split.Begin(total);
        var flushes = new List<int>();
        for (int i = 0; i < draws.Length; i++)
        {
            if (split.After(draws[i]))
            {
                flushes.Add(i);
            }
        }

        Assert.Equal(expected, flushes);
    }

    [Fact]
    public void Each_frame_starts_its_count_again()
    {
        var split = default(SubmitSplit);
        split.Begin(10000);
        Assert.False(split.After(3000));
        split.Begin(10000);
        Assert.False(split.After(3000));
        Assert.True(split.After(1000));
    }
}
