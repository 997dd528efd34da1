/*
 * Checks the remote configuration service that reads its values from a JSON file. Values pass
 * through two steps, fetch and then activate, and reads change only after the second. Serve writes
 * the file and Fetch starts a read of it; both operations finish on later frames, so tests step
 * time between them. The rest covers failed fetches, scripted outcomes, the conversion rules of
 * the typed getters and the platform check.
 */
using Hushfall.Services.Core;
using Hushfall.Services.RemoteConfig;

namespace Hushfall.Services.Tests;

public sealed class RemoteConfigTests : ServiceTest
{
    /// <summary>
    /// Overwrites any earlier file, so calling it between two fetches plays the part of an edit.
    /// </summary>
    private void Serve(string json) => File.WriteAllText(Path.Combine(Data, FileRemoteConfig.FileName), json);

    /// <summary>
    /// The edit test fetches twice in quick succession with this zero span and expects the second
    /// fetch to see the new file.
    /// </summary>
    private ServiceOperation<bool> Fetch() => Services.remoteConfig.FetchAsync(TimeSpan.Zero);

    [Fact]
    public void A_fetch_reads_the_file_after_its_latency_and_activation_makes_the_values_readable()
    {
        Settings.remoteConfigLatency = 0.5;
        Serve("""{ "ads_interval": 40, "hien_qc": false }""");
        IRemoteConfigService rc = Services.remoteConfig;

        ServiceOperation<bool> fetch = Fetch();
        // 0.45 s is short of the 0.5 s latency and the next step brings 0.55 s. Until then the
        // status stays NoFetchYet.
        StepSeconds(0.45);
        Assert.False(fetch.isDone);
        Assert.Equal(LastFetchStatus.NoFetchYet, rc.info.LastFetchStatus);
        StepSeconds(0.1);
        Assert.True(fetch.isSuccess);
        Assert.Equal(LastFetchStatus.Success, rc.info.LastFetchStatus);

        // Fetched is not active: reads still give the static value until activation.
        Assert.Equal(ValueSource.StaticValue, rc.GetValue("ads_interval").source);
        ServiceOperation<bool> activate = rc.ActivateAsync();
        // Activation gets the same wait as the fetch; its result of true says that fetched values
        // were put in force.
        StepSeconds(0.55);
        Assert.True(activate.isSuccess && activate.result);
        Assert.True(rc.GetValue("ads_interval").TryGetLong(out long interval));
        Assert.Equal(40, interval);
        Assert.True(rc.GetValue("hien_qc").TryGetBoolean(out bool ads));
        Assert.False(ads);
    }

    [Fact]
    public void Without_a_file_of_its_own_the_shipped_defaults_are_served_and_an_edit_shows_at_the_next_fetch()
    {
        Settings.remoteConfigLatency = 0;
        IRemoteConfigService rc = Services.remoteConfig;
        Fetch();
        // Even with no latency a result does not arrive within the call, so frames are stepped
        // before activating and again before reading.
        Step(2);
        rc.ActivateAsync();
        Step(2);
        Assert.True(rc.GetValue("ads_interval").TryGetLong(out long shipped));
        Assert.Equal(25, shipped);
        Assert.Equal(9, rc.keys.Count);

        // This is 2^32 + 30, too large for an int; cut to 32 bits it would read as 30, so the test
        // also shows that the full long survives.
        Serve("""{ "ads_interval": 4294967326 }""");
        Fetch();
        Step(2);
        rc.ActivateAsync();
        Step(2);
        Assert.True(rc.GetValue("ads_interval").TryGetLong(out long edited));
        Assert.Equal(4294967326, edited);
        // The edited file leaves this key out, and it now reads as static. Activation replaces the
        // whole set and does not merge with the values served before.
        Assert.Equal(ValueSource.StaticValue, rc.GetValue("hien_qc").source);
    }

    /// <summary>
    /// The first row is not valid JSON; the second is valid but is an array where an object is
    /// needed. The warning tells the two apart.
    /// </summary>
    [Theory]
    [InlineData("{ \"hien_qc\": tru }", "does not parse")]
    [InlineData("[1, 2]", "is not an object")]
    public void A_file_that_does_not_parse_fails_the_fetch_with_one_line(string json, string why)
    {
        Serve(json);
        ServiceOperation<bool> fetch = Fetch();
        StepSeconds(1);

        Assert.True(fetch.isDone);
        Assert.False(fetch.isSuccess);
        Assert.Equal(LastFetchStatus.Failure, Services.remoteConfig.info.LastFetchStatus);
        Assert.Contains(why, Assert.Single(Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void A_named_file_that_is_missing_fails_the_fetch()
    {
        // Unlike the default file, one named in the settings has no shipped defaults to fall back
        // on.
        Settings.remoteConfigFile = "staging.json";
        ServiceOperation<bool> fetch = Fetch();
        StepSeconds(1);

        Assert.False(fetch.isSuccess);
        Assert.Contains("staging.json", Assert.Single(Warnings), StringComparison.Ordinal);
    }

    /// <summary>
    /// The two outcomes differ in the call itself: Failure fails the operation, while Pending
    /// completes it successfully and leaves only the status pending. The served file is valid, so
    /// only the script keeps its value from being read.
    /// </summary>
    [Theory]
    [InlineData(FetchOutcome.Failure, LastFetchStatus.Failure, false)]
    [InlineData(FetchOutcome.Pending, LastFetchStatus.Pending, true)]
    public void A_scripted_outcome_sets_the_status_and_nothing_is_fetched(FetchOutcome outcome, LastFetchStatus status, bool callSucceeds)
    {
        Serve("""{ "hien_qc": false }""");
        Settings.remoteConfigOutcome = outcome;
        ServiceOperation<bool> fetch = Fetch();
        StepSeconds(1);
        ServiceOperation<bool> activate = Services.remoteConfig.ActivateAsync();
        StepSeconds(1);

        Assert.Equal(callSucceeds, fetch.isSuccess);
        Assert.Equal(status, Services.remoteConfig.info.LastFetchStatus);
        Assert.False(activate.result);
        Assert.Equal(ValueSource.StaticValue, Services.remoteConfig.GetValue("hien_qc").source);
    }

    // What each typed getter makes of a value as written in the file: null means it does not fit.
    [Theory]
    [InlineData("25", 25L, null, "25")]
    [InlineData("4294967326", 4294967326L, null, "4294967326")]
    [InlineData("\"30\"", 30L, null, "30")]
    [InlineData("3e1", 30L, null, "3e1")]
    [InlineData("2.5", null, null, "2.5")]
    [InlineData("true", null, true, "true")]
    [InlineData("false", null, false, "false")]
    [InlineData("1", 1L, true, "1")]
    [InlineData("0", 0L, false, "0")]
    [InlineData("\"TRUE\"", null, true, "TRUE")]
    [InlineData("\" 0 \"", 0L, false, " 0 ")]
    [InlineData("\"yes\"", null, null, "yes")]
    [InlineData("2", 2L, null, "2")]
    [InlineData("null", null, null, null)]
    [InlineData("{\"a\":1}", null, null, null)]
    [InlineData("99999999999999999999", null, null, "99999999999999999999")]
    public void Typed_getters_take_what_fits_and_refuse_the_rest(string json, long? asLong, bool? asBool, string? asText)
    {
        Settings.remoteConfigLatency = 0;
        // The row's text is pasted in as raw JSON, so its own quotes decide the type: 30 would be
        // a number and "30" is a string.
        Serve($$"""{ "k": {{json}} }""");
        Fetch();
        Step(2);
        Services.remoteConfig.ActivateAsync();
        Step(2);
        ConfigValue v = Services.remoteConfig.GetValue("k");

        // 3e1 reads as the long 30 but keeps its text; 2 is a long but no boolean, as only 0 and 1
        // convert. Spaces around 0 are ignored for the number yet kept in the text. Twenty nines
        // exceed a long, leaving text only. A refused getter must also set its out value to 0,
        // false or an empty string.
        Assert.Equal(asLong.HasValue, v.TryGetLong(out long l));
        Assert.Equal(asLong ?? 0, l);
        Assert.Equal(asBool.HasValue, v.TryGetBoolean(out bool b));
        Assert.Equal(asBool ?? false, b);
        Assert.Equal(asText is not null, v.TryGetString(out string s));
        Assert.Equal(asText ?? string.Empty, s);
    }

    /// <summary>
    /// Every getter succeeds here, unlike for a defined value that does not fit, so the source is
    /// what tells a missing key from a real 0 or false.
    /// </summary>
    [Fact]
    public void A_key_the_file_does_not_define_reads_as_the_static_value()
    {
        ConfigValue v = Services.remoteConfig.GetValue("never_defined");

        Assert.Equal(ValueSource.StaticValue, v.source);
        Assert.True(v.TryGetLong(out long l) && l == 0);
        Assert.True(v.TryGetBoolean(out bool b) && !b);
        Assert.True(v.TryGetString(out string s) && s.Length == 0);
    }

    [Fact]
    public void The_platform_check_answers_the_configured_status_after_its_latency()
    {
        Settings.dependencyStatus = DependencyStatus.UnavailableUpdating;
        Settings.dependencyLatency = 0.3;
        ServiceOperation<DependencyStatus> check = Services.dependencyCheck.CheckAndFixDependenciesAsync();

        // 0.25 s is short of the 0.3 s latency and the next step brings 0.35 s. An unavailable
        // platform is delivered as an ordinary result.
        StepSeconds(0.25);
        Assert.False(check.isDone);
        StepSeconds(0.1);
        Assert.Equal(DependencyStatus.UnavailableUpdating, check.result);
    }
}
