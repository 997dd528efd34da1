/*
 * Checks that player feedback is appended to a file as one JSON line per entry, straight from
 * Send. Send's result says whether the entry was accepted, and the tests compare that with the
 * file's content, parsing each line to read the fields back.
 */
using System.Text.Json;
using Hushfall.Services.Feedback;

namespace Hushfall.Services.Tests;

public sealed class FeedbackTests : ServiceTest
{
    private string FilePath => Path.Combine(Data, FileFeedback.FileName);

    [Fact]
    public void Each_entry_is_one_json_line_written_at_once_and_kept_across_launches()
    {
        Assert.True(Services.feedback.Send(new FeedbackEntry(2, ["controls", "bugs"], "French")));
        // Read with no frame stepped after Send, so the entry must already be on disk when Send
        // returns.
        string[] first = File.ReadAllLines(FilePath);
        Assert.Single(first);

        Relaunch();
        Assert.True(Services.feedback.Send(new FeedbackEntry(4, [], "Thai")));

        string[] lines = File.ReadAllLines(FilePath);
        Assert.Equal(2, lines.Length);
        // The earlier line is unchanged after a relaunch and a second entry, so the file is
        // appended to and not rewritten.
        Assert.Equal(first[0], lines[0]);
        using JsonDocument a = JsonDocument.Parse(lines[0]);
        Assert.Equal(2, a.RootElement.GetProperty("stars").GetInt32());
        Assert.Equal(["controls", "bugs"], a.RootElement.GetProperty("topics").EnumerateArray().Select(t => t.GetString()!).ToArray());
        Assert.Equal("French", a.RootElement.GetProperty("language").GetString());
        Assert.Equal("1.0.0", a.RootElement.GetProperty("version").GetString());
        Assert.True(a.RootElement.TryGetProperty("time", out _));
        using JsonDocument b = JsonDocument.Parse(lines[1]);
        Assert.Equal(4, b.RootElement.GetProperty("stars").GetInt32());
        Assert.Equal(0, b.RootElement.GetProperty("topics").GetArrayLength());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-3)]
    public void Stars_outside_one_to_five_are_refused_and_nothing_is_written(int stars)
    {
        // A refusal returns false, logs one warning and doesn't even create the file.
        Assert.False(Services.feedback.Send(new FeedbackEntry(stars, ["bugs"], "English")));
        Assert.False(File.Exists(FilePath));
        Assert.Single(Warnings);
    }

    [Fact]
    public void Topics_that_are_not_short_ids_are_dropped_and_odd_text_stays_inside_its_string()
    {
        // Of the four topics only "ads" gets through: the others hold quotes and a line break,
        // hold a space, or are 40 characters long. The entry itself is still accepted.
        Assert.True(Services.feedback.Send(new FeedbackEntry(3, ["ads", "\"}\n{\"stars\":5", "x y", new string('a', 40)], "Eng\"lish\n")));

        string line = Assert.Single(File.ReadAllLines(FilePath));
        using JsonDocument doc = JsonDocument.Parse(line);
        Assert.Equal(["ads"], doc.RootElement.GetProperty("topics").EnumerateArray().Select(t => t.GetString()!).ToArray());
        // Unlike topics, the language is kept whole. Its line break is escaped in the JSON, which
        // is why the file still has a single line.
        Assert.Equal("Eng\"lish\n", doc.RootElement.GetProperty("language").GetString());
    }
}
