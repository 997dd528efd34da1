/*
 * Runs the caption panel against sounds started by real game calls and reads the result both from
 * Lines() and from the row objects. A test builds the panel, then the stage or the audio manager,
 * enters clips in CaptionBook.Current, starts a sound and steps the engine so the panel can pick
 * it up. The book ties a clip to its term and origin, so a clip has to be entered before its sound
 * can be expected as a line. Lines() and the rows are checked apart because the caption option
 * affects only the rows.
 */
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Options;
using Hushfall.Game.Tests.Actors;
using Hushfall.Game.UI.Captions;

namespace Hushfall.Game.Tests.UI.Captions;

/// <summary>The captions hear the sounds the game starts, through the engine's audio, and say where they come from.</summary>
public sealed class CaptionPanelTests : HunterTest
{
    private CaptionPanel _panel = null!;

    /// <summary>
    /// Wires by hand what the panel and its rows need. Rows start inactive, so a row found active
    /// later was turned on by the panel.
    /// </summary>
    private void MakePanel(int rows = 2)
    {
        var go = new GameObject("Captions", typeof(RectTransform));
        _panel = go.AddComponent<CaptionPanel>();
        _panel.rows = new CaptionRow[rows];
        for (int i = 0; i < rows; i++)
        {
            var r = new GameObject("row" + i, typeof(RectTransform));
            r.transform.SetParent(go.transform, false);
            CaptionRow row = r.AddComponent<CaptionRow>();
            row.text = r.AddComponent<Text>();
            var arrow = new GameObject("arrow", typeof(RectTransform));
            arrow.transform.SetParent(r.transform, false);
            row.arrow = (RectTransform)arrow.transform;
            row.arrowImage = arrow.AddComponent<Image>();
            row.arrowSprites = new Sprite?[8];
            for (int e = 0; e < 8; e++)
            {
                // The sprite has no texture; its name is what a test reads to tell which eighth is
                // shown.
                row.arrowSprites[e] = Sprite.Create(null, new Rect(0f, 0f, 1f, 1f), new Vector2(0.5f, 0.5f));
                row.arrowSprites[e]!.name = "eighth " + e;
            }
            r.SetActive(false);
            _panel.rows[i] = row;
        }
    }

    /// <summary>
    /// Names each hunter clip after its index, so a term such as "voice 2" tells which clip was
    /// started. It reads the hunter's clips, so the tests call it after BuildStage.
    /// </summary>
    private void Caption(Hunter h)
    {
        CaptionBook book = CaptionBook.Current;
        for (int i = 0; i < h.hunterAudioClip.Length; i++)
        {
            book.Add(h.hunterAudioClip[i], "voice " + i);
        }
    }

    /// <summary>
    /// Hunter positions on the ground, 6 away from the origin given to BuildStage; the expected
    /// sides hold for a view along +Z.
    /// </summary>
    public static TheoryData<float, float, CaptionDirection> Sides => new()
    {
        { 0f, 6f, CaptionDirection.Ahead },
        { 0f, -6f, CaptionDirection.Behind },
        { 6f, 0f, CaptionDirection.Right },
        { -6f, 0f, CaptionDirection.Left },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void The_hunter_s_voice_is_captioned_from_its_side_as_soon_as_it_starts(float x, float z, CaptionDirection side)
    {
        MakePanel();
        BuildStage(GameMode.M1_FindRelic, Vector3.zero, new Vector3(x, 0f, z));
        Caption(Hunter);
        Step();
        // Entries in the book give no line by themselves; a sound has to start first.
        Assert.Empty(_panel.Lines());

        Hunter.Init(1);
        Hunter.Hunter_CallSearching(); // the voice starts here; nothing is polled for it
        Step();

        (string term, CaptionDirection direction, _) = Assert.Single(_panel.Lines());
        Assert.Equal("voice 2", term);
        Assert.Equal(side, direction);
        // Lines fill the rows from the end, so a single line takes the last row and leaves the
        // first one off.
        Assert.True(_panel.rows[^1].gameObject.activeSelf);
        Assert.False(_panel.rows[0].gameObject.activeSelf);
        Assert.Equal("voice 2", _panel.rows[^1].text!.text);
    }

    [Fact]
    public void Turning_round_turns_the_arrow_and_a_muted_voice_is_still_captioned()
    {
        MakePanel();
        BuildStage(GameMode.M1_FindRelic, Vector3.zero, new Vector3(0f, 0f, 6f));
        Caption(Hunter);
        Hunter.ChangeSoundHunter(true);
        Hunter.Init(1);
        Hunter.Hunter_CallSearching();
        Step();
        Assert.Equal(CaptionDirection.Ahead, _panel.Lines()[0].direction);

        Player.playerController!.enabled = false; // held turned, not smoothed back to its look target
        Player.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        Step();

        // The hunter has not moved. Only the view turned by 180 degrees, which takes the bearing
        // from 0 to 180 and the arrow to eighth 4.
        Assert.Equal(CaptionDirection.Behind, _panel.Lines()[0].direction);
        Assert.Equal("eighth 4", _panel.rows[^1].arrowImage!.sprite!.name);
    }

    [Fact]
    public void A_voice_too_far_to_hear_is_not_captioned_until_it_comes_near_and_goes_when_it_stops()
    {
        MakePanel();
        BuildStage(GameMode.M1_FindRelic, Vector3.zero, new Vector3(0f, 0f, 26f));
        Caption(Hunter);
        Hunter.Init(1);
        Hunter.Hunter_CallSearching();
        Step();
        Assert.Empty(_panel.Lines());
        // Out of earshot the voice is still tracked, only without a line. That is how it can
        // appear after the move below without being started again.
        Assert.Equal(1, _panel.trackedCount);

        // From the origin, 4 to the left and 1 forward is a bearing of about -76, well inside
        // Left, and about 4.1 away.
        Hunter.agent!.Warp(new Vector3(-4f, 0f, 1f));
        Step();
        Assert.Equal(CaptionDirection.Left, Assert.Single(_panel.Lines()).direction);

        Hunter.Hunter_CallStop(true);
        Step();
        Assert.Empty(_panel.Lines());
        Assert.Equal(0, _panel.trackedCount);
    }

    [Fact]
    public void The_heartbeat_points_at_the_hunter_and_footsteps_in_a_row_keep_one_line()
    {
        MakePanel(rows: 3);
        AudioManager audio = MakeAudio();
        BuildStage(GameMode.M1_FindRelic, Vector3.zero, new Vector3(5f, 0f, -0.5f));
        // The heartbeat takes its direction from the hunter, who stands at about 96 degrees and so
        // is Right. The steps have no such origin and come out as Around.
        CaptionBook.Current.Add(audio.hearbea, "heartbeat", CaptionOrigin.Hunter);
        CaptionBook.Current.Add(audio.footStepClip[0], "steps");
        CaptionBook.Current.Add(audio.footStepClip[1], "steps");
        Step();

        audio.ToggleHearBea(true);
        audio.ToggleFootStep(true);
        StepSeconds(1.2f);

        var lines = _panel.Lines();
        // Three clips were entered but only two terms, so steps made with either foot clip must
        // share a line.
        Assert.Equal(2, lines.Count);
        Assert.Equal(("heartbeat", CaptionDirection.Right), (lines[0].term, lines[0].direction));
        Assert.Equal(("steps", CaptionDirection.Around), (lines[1].term, lines[1].direction));

        audio.ToggleFootStep(false);
        // The steps line gets 3 seconds to go after the last step, while the heartbeat must be
        // gone one step after it is turned off.
        StepSeconds(3f);
        Assert.Equal("heartbeat", Assert.Single(_panel.Lines()).term);
        audio.ToggleHearBea(false);
        Step();
        Assert.Empty(_panel.Lines());
    }

    /// <summary>
    /// Auto shows the rows here because no audio device is open, as the test asserts further down.
    /// </summary>
    [Theory]
    [InlineData(CaptionMode.Auto, true)]
    [InlineData(CaptionMode.On, true)]
    [InlineData(CaptionMode.Off, false)]
    public void The_option_decides_whether_the_rows_show_without_an_audio_device(CaptionMode mode, bool rowShown)
    {
        MakePanel();
        AudioManager audio = MakeAudio();
        CaptionBook.Current.Add(audio.whistleSound, "whistle", CaptionOrigin.None);
        PlayerOptions.Current.captions = mode;
        Step();

        audio.PlayWhistleSound();
        Step();

        Assert.False(CaptionPanel.AudioDeviceOpen);
        Assert.Equal(rowShown, _panel.rows[^1].gameObject.activeSelf);
        // The line is there with the option Off too: the option hides rows and does not stop the
        // tracking.
        Assert.Equal(CaptionDirection.Around, Assert.Single(_panel.Lines()).direction);
        StepSeconds(2.6f);
        Assert.False(_panel.rows[^1].gameObject.activeSelf);
    }

    [Fact]
    public void A_sound_without_a_caption_shows_nothing()
    {
        MakePanel();
        AudioManager audio = MakeAudio();
        Step();
        audio.PlayButtonClick();
        Step();
        // A clip missing from the book is not even tracked, unlike one that is merely too far away
        // to hear.
        Assert.Equal(0, _panel.trackedCount);
    }
}
