/*
 * Follows the remote config from the served JSON to the values kept in PrefData. Boot serves the
 * text, launches the game and steps three seconds, in which the platform check, the fetch and the
 * writing of the nine values take place. Tests then compare Stored with an expected line and read
 * InitGame.config_loaded and the log. Failures fall into two kinds: a bad single value costs only
 * that value, while a failed check, fetch or parse applies nothing.
 */
using Hushfall.Engine;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Services.RemoteConfig;
using Microsoft.Extensions.Logging;

namespace Hushfall.Game.Tests.Boot;

public sealed class RemoteConfigBootTests : BootTest
{
    /// <summary>The nine stored values, in the table's order, as text.</summary>
    private static string Stored()
        => string.Join(",", PrefData.ads_interval, PrefData.resume_ads, PrefData.show_open_ads_resume, PrefData.rating_popup,
            PrefData.show_open_ads, PrefData.show_open_ads_first_open, PrefData.show_banner_max, PrefData.hien_qc, PrefData.device_id_test);

    /// <summary>
    /// What Stored gives when nothing was written. The closing comma is there because
    /// device_id_test, the last value, is empty.
    /// </summary>
    private const string Defaults = "25,True,False,True,True,False,False,True,";

    /// <summary>
    /// The JSON must be served before the launch, since the fetch happens during the boot.
    /// Preferences that a test presets must also be set before this call.
    /// </summary>
    private void Boot(string json)
    {
        Serve(json);
        Launch();
        StepSeconds(3f);
    }

    [Fact]
    public void Good_values_are_all_written_in_order_and_the_loaded_flag_set()
    {
        // Every value here differs from its default, so one that was skipped would show up in the
        // comparison.
        Boot("""
            { "ads_interval": 40, "resume_ads": false, "show_open_ads_resume": true, "rating_popup": false, "show_open_ads": false,
              "show_open_ads_first_open": true, "show_banner_max": true, "hien_qc": false, "device_id_test": "tester-7" }
            """);

        Assert.True(InitGame.config_loaded);
        Assert.Equal("40,False,True,False,False,True,True,False,tester-7", Stored());
        Assert.DoesNotContain(Logs, l => l.level >= LogLevel.Warning);
    }

    [Fact]
    public void Keys_the_server_does_not_define_are_written_as_false_zero_or_empty()
    {
        // As the server says: a missing "hien_qc" switches the ads off from now on.
        PrefData.device_id_test = "old";
        // Only one key is sent, yet all nine are written: the interval becomes 0, not its default
        // 25, and the old device id is emptied.
        Boot("""{ "resume_ads": true }""");

        Assert.True(InitGame.config_loaded);
        Assert.Equal("0,True,False,False,False,False,False,False,", Stored());
    }

    /// <summary>
    /// 4294967326 is 2^32 + 30, so its low 32 bits give 30; 4294967295 has all 32 bits set, which
    /// reads as -1 in a signed int. A number in quotes is treated the same way.
    /// </summary>
    [Theory]
    [InlineData("4294967326", 30)]
    [InlineData("\"4294967326\"", 30)]
    [InlineData("-1", -1)]
    [InlineData("4294967295", -1)]
    [InlineData("60", 60)]
    public void The_interval_keeps_the_low_32_bits(string json, int stored)
    {
        // With two dollar signs, single braces are plain JSON and {{json}} is filled in as it
        // stands, so the row decides between a number and a quoted text.
        Boot($$"""{ "ads_interval": {{json}}, "hien_qc": true, "resume_ads": true, "rating_popup": true, "show_open_ads": true }""");
        Assert.Equal(stored, PrefData.ads_interval);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("\"true\"", true)]
    [InlineData("\"False\"", false)]
    [InlineData("1", true)]
    [InlineData("\"0\"", false)]
    public void Booleans_are_taken_as_json_or_text_true_false_one_or_zero(string json, bool stored)
    {
        // Starts from the opposite value, so a pass means the fetch really changed it.
        PrefData.hien_qc = !stored;
        Boot($$"""{ "hien_qc": {{json}} }""");
        Assert.Equal(stored, PrefData.hien_qc);
    }

    [Fact]
    public void A_malformed_value_keeps_its_stored_value_with_a_warning_and_the_others_still_apply()
    {
        // 33 is neither the default 25 nor 0, so finding it afterwards shows the stored value was
        // kept, not reset. The warnings come in the same order as Stored lists the values.
        PrefData.ads_interval = 33;
        PrefData.hien_qc = true;
        Boot("""
            { "ads_interval": "soon", "resume_ads": false, "show_open_ads_resume": true, "rating_popup": false, "show_open_ads": false,
              "show_open_ads_first_open": true, "show_banner_max": true, "hien_qc": "maybe", "device_id_test": {"id": 1} }
            """);

        Assert.True(InitGame.config_loaded);
        Assert.Equal("33,False,True,False,False,True,True,True,", Stored());
        string[] warnings = Logs.Where(l => l.level == LogLevel.Warning).Select(l => l.message).ToArray();
        Assert.Equal(3, warnings.Length);
        Assert.Contains("\"ads_interval\" = \"soon\"", warnings[0], StringComparison.Ordinal);
        Assert.Contains("\"hien_qc\" = \"maybe\"", warnings[1], StringComparison.Ordinal);
        Assert.Contains("\"device_id_test\"", warnings[2], StringComparison.Ordinal);
    }

    /// <summary>
    /// The first text lacks its closing brace. The second is valid JSON but a bare string, not an
    /// object, and counts as a failed fetch too.
    /// </summary>
    [Theory]
    [InlineData("{ \"hien_qc\": false ")]
    [InlineData("\"hien_qc\"")]
    public void A_file_that_does_not_parse_is_a_failed_fetch_and_nothing_is_applied(string json)
    {
        PrefData.hien_qc = true;
        Boot(json);

        Assert.False(InitGame.config_loaded);
        Assert.Equal(Defaults, Stored());
        Assert.Single(Logs, l => l.level == LogLevel.Warning);
        Assert.Equal(LastFetchStatus.Failure, Services.remoteConfig.info.LastFetchStatus);
    }

    [Theory]
    [InlineData(FetchOutcome.Failure)]
    [InlineData(FetchOutcome.Pending)]
    public void A_fetch_that_does_not_succeed_applies_nothing_and_is_not_tried_again(FetchOutcome outcome)
    {
        Settings.remoteConfigOutcome = outcome;
        Boot("""{ "hien_qc": false }""");
        // Thirteen seconds in all, long enough for a late or repeated fetch to show and for the
        // ads to be let go without any config.
        StepSeconds(10f);

        Assert.False(InitGame.config_loaded);
        Assert.True(PrefData.hien_qc);
        Assert.True(InitGame.InitAds); // the window still ends
    }

    [Fact]
    public void Without_internet_the_platform_is_not_checked_and_nothing_is_fetched()
    {
        Online = false;
        Boot("""{ "hien_qc": false }""");
        StepSeconds(10f);

        Assert.False(FireBaseRemote.initialized);
        Assert.False(InitGame.config_loaded);
        // NoFetchYet tells a fetch that was never begun from one that failed, which would read
        // Failure.
        Assert.Equal(LastFetchStatus.NoFetchYet, Services.remoteConfig.info.LastFetchStatus);
        Assert.True(PrefData.hien_qc);
    }

    [Fact]
    public void A_failed_platform_check_is_logged_with_its_status_and_gates_the_fetch()
    {
        // The game is online here and the JSON is ready, so only the failed check can be what
        // holds the fetch back.
        Settings.dependencyStatus = DependencyStatus.UnavailableMissing;
        Boot("""{ "hien_qc": false }""");

        Assert.False(FireBaseRemote.initialized);
        Assert.True(HasError("Could not resolve all Firebase dependencies: UnavailableMissing"));
        Assert.False(InitGame.config_loaded);
        Assert.True(PrefData.hien_qc);
    }

    [Fact]
    public void A_live_update_notice_applies_new_values_unless_it_carries_an_error()
    {
        Boot("""{ "hien_qc": true }""");
        Init.ConfigUpdateListenerEventHandler(this, new ConfigUpdateEventArgs([], errorCode: 8003));
        Assert.True(HasError("Error occurred while listening: 8003"));

        Serve("""{ "hien_qc": false }""");
        // The fetch alone leaves the stored value at true. It changes only after the handler
        // receives a notice without an error, and the second stepped afterwards gives it time to
        // apply.
        Services.remoteConfig.FetchAsync(TimeSpan.Zero);
        StepSeconds(1f);
        Assert.True(PrefData.hien_qc);
        Init.ConfigUpdateListenerEventHandler(this, new ConfigUpdateEventArgs(["hien_qc"]));
        StepSeconds(1f);
        Assert.False(PrefData.hien_qc);
    }
}
