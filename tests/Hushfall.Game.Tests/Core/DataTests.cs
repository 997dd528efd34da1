/*
 * Fixes how player data is stored and cached, along with a few constants. PrefData reads and
 * writes PlayerPrefs directly under fixed keys. DataController loads those values into static
 * properties when it is created; its setters change the cache and the store together, but a direct
 * write to the store stays unseen until another controller loads. Several tests find PrefData
 * properties by name through reflection, so renaming one breaks them at run time and not when
 * compiling.
 */
using Hushfall.Engine;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.Core;

public sealed class DataTests : GameTest
{
    /// <summary>
    /// Each row pairs a PrefData property with what it reads while its key is absent. The values
    /// are boxed, so the literal's type counts: 0.5 without the f would be a double and would not
    /// match.
    /// </summary>
    public static TheoryData<string, object> FreshDefaults => new()
    {
        { "SettingMusic", true },
        { "SettingSFX", true },
        { "SettingVibrate", true },
        { "SettingSensitivityRotate", 0.5f },
        { "SettingLanguageIndex", -1 },
        { "ads_interval", 25 },
        { "hien_qc", true },
        { "show_banner_max", false },
        { "resume_ads", true },
        { "rating_popup", true },
        { "show_open_ads", true },
        { "show_open_ads_first_open", false },
        { "show_open_ads_resume", false },
        { "FirstTimeOpen", true },
        { "User_RateShowed", false },
        { "User_ResumeAdsCondition", false },
        { "count_open_app", 0 },
        { "Ads_CountInter", 0 },
        { "UserLevel", 0 },
        { "UserMoney", 0 },
        { "device_id_test", "" },
    };

    [Theory]
    [MemberData(nameof(FreshDefaults))]
    public void FreshInstallReadsTheDefaults(string accessor, object expected)
    {
        // The properties are static, hence the null target. A misspelt name makes GetProperty
        // return null and the test fails with a null reference.
        object? actual = typeof(PrefData).GetProperty(accessor)!.GetValue(null);
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Only a stored 1 reads as true. 2 is not zero and still reads false, so a plain test for
    /// non-zero would break this.
    /// </summary>
    [Theory]
    [InlineData("setting_music", "SettingMusic")]
    [InlineData("setting_sfx", "SettingSFX")]
    [InlineData("setting_vibrate", "SettingVibrate")]
    [InlineData("hien_qc", "hien_qc")]
    [InlineData("first_time_open", "FirstTimeOpen")]
    [InlineData("user_rate_showed", "User_RateShowed")]
    public void ABooleanHoldingTwoReadsFalse(string key, string accessor)
    {
        PlayerPrefs.SetInt(key, 2);
        Assert.False((bool)typeof(PrefData).GetProperty(accessor)!.GetValue(null)!);
        PlayerPrefs.SetInt(key, 1);
        Assert.True((bool)typeof(PrefData).GetProperty(accessor)!.GetValue(null)!);
    }

    /// <summary>Each accessor with the exact key it must use and a value other than its default.</summary>
    public static TheoryData<string, string, object> KeysByAccessor => new()
    {
        { "UserMoney", "user_money", 12 },
        { "UserLevel", "user_level", 3 },
        { "SettingMusic", "setting_music", false },
        { "SettingSFX", "setting_sfx", false },
        { "SettingVibrate", "setting_vibrate", false },
        { "SettingLanguageIndex", "language", 5 },
        { "SettingSensitivityRotate", "sensitivity_rotate", 0.8f },
        { "User_RateShowed", "user_rate_showed", true },
        { "User_ResumeAdsCondition", "user_resume_ads_condition", true },
        { "count_open_app", "count_open_app", 4 },
        { "FirstTimeOpen", "first_time_open", false },
        { "Ads_CountInter", "ads_count_inter", 6 },
        { "ads_interval", "ads_interval", 40 },
        { "resume_ads", "resume_ads", false },
        { "show_open_ads_resume", "show_open_ads_resume", true },
        { "rating_popup", "rating_popup", false },
        { "show_open_ads", "show_open_ads", false },
        { "show_open_ads_first_open", "show_open_ads_first_open", true },
        { "show_banner_max", "show_banner_max", true },
        { "hien_qc", "hien_qc", false },
        { "device_id_test", "device_id_test", "abc" },
    };

    [Theory]
    [MemberData(nameof(KeysByAccessor))]
    public void EachAccessorReadsAndWritesItsOwnKey(string accessor, string key, object value)
    {
        System.Reflection.PropertyInfo property = typeof(PrefData).GetProperty(accessor)!;
        // Writes under the raw key, past the accessor, with the store call that suits the value's
        // type; booleans go in as 1 or 0 and the default branch takes strings.
        switch (value)
        {
            case bool b:
                PlayerPrefs.SetInt(key, b ? 1 : 0);
                break;
            case int i:
                PlayerPrefs.SetInt(key, i);
                break;
            case float f:
                PlayerPrefs.SetFloat(key, f);
                break;
            default:
                PlayerPrefs.SetString(key, (string)value);
                break;
        }

        // This half tests the getter: a property reading another key would return its default, and
        // no row uses the default value.
        Assert.Equal(value, property.GetValue(null));
        // Removing the key keeps the first write from hiding a setter that uses a different key;
        // HasKey is true again only if the setter wrote this one.
        PlayerPrefs.DeleteKey(key);
        property.SetValue(null, value);
        Assert.True(PlayerPrefs.HasKey(key));
        Assert.Equal(value, property.GetValue(null));
    }

    [Fact]
    public void BooleansAreStoredAsOneAndZero()
    {
        PrefData.SettingMusic = false;
        // The fallback of -5 shows up if the key was never written, where a fallback of 0 would
        // pass unnoticed.
        Assert.Equal(0, PlayerPrefs.GetInt("setting_music", -5));
        PrefData.SettingMusic = true;
        Assert.Equal(1, PlayerPrefs.GetInt("setting_music", -5));
    }

    [Fact]
    public void PerModeKeysCarryThePlainModeNumber()
    {
        // Mode 3 is written while modes 2 and 1 are read back untouched, so the mode number must
        // be part of the key. A mode without a stored time reads 0.
        Assert.False(PrefData.User_GetModeCompleted(3));
        PrefData.User_SetModeCompleted(3);
        PrefData.User_SetModeBestTimer(3, 42);
        Assert.Equal(1, PlayerPrefs.GetInt("user_mode_3_completed"));
        Assert.Equal(42, PlayerPrefs.GetInt("user_mode_3_time"));
        Assert.True(PrefData.User_GetModeCompleted(3));
        Assert.False(PrefData.User_GetModeCompleted(2));
        Assert.Equal(42, PrefData.User_GetModeBestTimer(3));
        Assert.Equal(0, PrefData.User_GetModeBestTimer(1));
    }

    /// <summary>
    /// Finite values are clamped to 0.1..1, so 360 gives 1, -2 gives 0.1, and 0.1 itself stays. NaN
    /// and both infinities are not clamped but replaced by 0.5, so positive infinity does not
    /// become 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(float.PositiveInfinity, 0.5f)]
    [InlineData(float.NegativeInfinity, 0.5f)]
    [InlineData(360f, 1f)] // a value of the old 240..480 mapping would turn the view 80 degrees a pixel
    [InlineData(1.0001f, 1f)]
    [InlineData(0f, 0.1f)]
    [InlineData(-2f, 0.1f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.75f, 0.75f)]
    public void AStoredSensitivityIsHeldToTheSlidersRangeAndOneThatIsNotANumberReadsAsTheFirstRunValue(float stored, float read)
    {
        // Stored directly, without the setter, so the limits have to be applied on reading. The
        // controller's cache must receive the corrected value as well.
        PlayerPrefs.SetFloat("sensitivity_rotate", stored);
        Assert.Equal(read, PrefData.SettingSensitivityRotate);
        MakeDataController();
        Assert.Equal(read, DataController.Setting_Sensitivity);
    }

    [Fact]
    public void CreationLoadsTheCacheFromTheStore()
    {
        // setting_sfx is left out on purpose: it reads false before the load and true after it,
        // which shows that loading also brings in the defaults of absent keys.
        PlayerPrefs.SetInt("setting_music", 0);
        PlayerPrefs.SetInt("setting_vibrate", 0);
        PlayerPrefs.SetFloat("sensitivity_rotate", 0.8f);
        PlayerPrefs.SetInt("language", 4);
        PlayerPrefs.SetInt("user_level", 9);
        Assert.False(DataController.Setting_SFX); // program start: false until a DataController loads

        DataController dc = MakeDataController();

        Assert.Same(dc, DataController.Instance);
        Assert.False(DataController.Setting_Music);
        Assert.True(DataController.Setting_SFX);
        Assert.False(DataController.Setting_Vibrate);
        Assert.Equal(0.8f, DataController.Setting_Sensitivity);
        Assert.Equal(4, DataController.Setting_LanguageIndex);
        Assert.Equal(9, DataController.UserLevel);
    }

    [Fact]
    public void ASetterChangesTheCacheAtOnceAndWritesThrough()
    {
        MakeDataController();
        DataController.Setting_SFX = false;
        DataController.Setting_Sensitivity = 0.3f;
        Assert.False(DataController.Setting_SFX);
        // A fallback of -1 tells a missing key from a stored 0.
        Assert.Equal(0, PlayerPrefs.GetInt("setting_sfx", -1));
        Assert.Equal(0.3f, PlayerPrefs.GetFloat("sensitivity_rotate"));
    }

    [Fact]
    public void TheCacheOutlivesItsControllerAndALaterOneReloads()
    {
        DataController first = MakeDataController();
        DataController.Setting_Music = false;
        Object.Destroy(first.gameObject);
        // The destruction takes effect with the step; after it Instance is null, but the static
        // cache keeps the false set above.
        Step();
        Assert.Null(DataController.Instance);
        Assert.False(DataController.Setting_Music);

        PlayerPrefs.SetInt("setting_music", 1); // changed behind the cache's back
        Assert.False(DataController.Setting_Music);
        MakeDataController();
        Assert.True(DataController.Setting_Music);
    }

    [Fact]
    public void MoneyIsReadAndWrittenUnderOneKey()
    {
        // A second key with a different amount: it must be neither read as money nor changed when
        // money is written.
        PlayerPrefs.SetInt("coin", 3);
        PlayerPrefs.SetInt("user_money", 7);
        MakeDataController();
        Assert.Equal(7, DataController.UserMoney);

        DataController.UserMoney = 11;
        Assert.Equal(11, PlayerPrefs.GetInt("user_money"));
        Assert.Equal(3, PlayerPrefs.GetInt("coin"));
        MakeDataController();
        Assert.Equal(11, DataController.UserMoney);
    }

    [Fact]
    public void LevelIsZeroWithoutTheGameFlowAndTheModeOtherwise()
    {
        Assert.Equal(0, Consts.LV);
        GameManager gm = new GameObject("GM").AddComponent<GameManager>();
        // A GameManager without a mode still counts as level 0. Once the mode is set, the level is
        // the mode's number, so M3_Escape gives 3, and it falls back to 0 when the manager is
        // gone.
        Assert.Equal(0, Consts.LV);
        gm.SetGameMode(GameMode.M3_Escape);
        Assert.Equal(3, Consts.LV);
        Object.Destroy(gm.gameObject);
        Step();
        Assert.Equal(0, Consts.LV);
    }

    [Fact]
    public void TheColoursAndParameterNamesAreFixed()
    {
        // The components are compared as exact literals, so a change of colour has to be made here
        // too.
        Assert.Equal(new Color(0.54f, 0.27f, 0.27f, 0.5f), Consts.ItemNonCollect);
        Assert.Equal(new Color(0.737f, 0.737f, 0.737f, 1f), Consts.MissionDefault);
        Assert.Equal(new Color(0.373f, 0.624f, 0.851f, 1f), Consts.MissionCurrent);
        Assert.Equal("level", Consts.level);
        Assert.Equal("placement", Consts.placement);
    }

    [Fact]
    public void TheAdNoticesGoThroughTheBootNotice()
    {
        var notes = new RecordingNotifier();
        Consts.NotifyNoAds(); // no notifier yet: nothing, no crash
        // Set only after the first call. Two texts in the list, not three, show that the early
        // notice was dropped and not held back for later.
        GameSeams.Notifier = notes;
        Consts.NotifyNoAds();
        Consts.NotifyFailAds();
        Assert.Equal(new[] { "No ads available!", "Watch video failed! Try again!" }, notes.Texts);
    }

    /// <summary>
    /// Keeps the texts in the order they arrive, so comparing the list checks the order as well as
    /// the wording.
    /// </summary>
    private sealed class RecordingNotifier : INotifier
    {
        public List<string> Texts { get; } = new();

        public void Notify(string s) => Texts.Add(s);
    }
}
