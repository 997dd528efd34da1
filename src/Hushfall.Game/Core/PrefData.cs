using System.Globalization;
using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>
/// Direct accessors of every persisted key; each call reads or writes the store, with no cache.
/// Booleans are stored as 1 and 0 and read as true only when the stored value is 1.
/// </summary>
public static class PrefData
{
    public const string KeyUserMoney = "user_money";
    public const string KeyUserLevel = "user_level";
    public const string KeySettingMusic = "setting_music";
    public const string KeySettingSfx = "setting_sfx";
    public const string KeySettingVibrate = "setting_vibrate";
    public const string KeyLanguage = "language";
    public const string KeySensitivityRotate = "sensitivity_rotate";
    public const string KeyRateShowed = "user_rate_showed";
    public const string KeyResumeAdsCondition = "user_resume_ads_condition";
    public const string KeyCountOpenApp = "count_open_app";
    public const string KeyFirstTimeOpen = "first_time_open";
    public const string KeyAdsCountInter = "ads_count_inter";
    public const string KeyAdsInterval = "ads_interval";
    public const string KeyResumeAds = "resume_ads";
    public const string KeyShowOpenAdsResume = "show_open_ads_resume";
    public const string KeyRatingPopup = "rating_popup";
    public const string KeyShowOpenAds = "show_open_ads";
    public const string KeyShowOpenAdsFirstOpen = "show_open_ads_first_open";
    public const string KeyShowBannerMax = "show_banner_max";
    public const string KeyHienQc = "hien_qc";
    public const string KeyDeviceIdTest = "device_id_test";

    public const float DefaultSensitivity = 0.5f;

    /// <summary>The slowest look the settings slider offers.</summary>
    public const float SensitivityMin = 0.1f;

    /// <summary>The fastest look the settings slider offers.</summary>
    public const float SensitivityMax = 1f;

    /// <summary>The money has one key for reading and writing; nothing in the game changes it yet.</summary>
    public static int UserMoney
    {
        get => PlayerPrefs.GetInt(KeyUserMoney, 0);
        set => PlayerPrefs.SetInt(KeyUserMoney, value);
    }

    public static int UserLevel
    {
        get => PlayerPrefs.GetInt(KeyUserLevel, 0);
        set => PlayerPrefs.SetInt(KeyUserLevel, value);
    }

    public static bool SettingMusic
    {
        get => GetBool(KeySettingMusic, true);
        set => SetBool(KeySettingMusic, value);
    }

    public static bool SettingSFX
    {
        get => GetBool(KeySettingSfx, true);
        set => SetBool(KeySettingSfx, value);
    }

    public static bool SettingVibrate
    {
        get => GetBool(KeySettingVibrate, true);
        set => SetBool(KeySettingVibrate, value);
    }

    /// <summary>-1 until a language is chosen or resolved from the system language.</summary>
    public static int SettingLanguageIndex
    {
        get => PlayerPrefs.GetInt(KeyLanguage, -1);
        set => PlayerPrefs.SetInt(KeyLanguage, value);
    }

    /// <summary>
    /// The look sensitivity, a factor of the look speed from <see cref="SensitivityMin"/> to
    /// <see cref="SensitivityMax"/>. A stored value outside that range is held to it, and one that is not a
    /// finite number reads as the first-run 0.5, so a damaged store never makes the view unplayable.
    /// </summary>
    public static float SettingSensitivityRotate
    {
        get
        {
            float v = PlayerPrefs.GetFloat(KeySensitivityRotate, DefaultSensitivity);
            return float.IsFinite(v) ? Math.Clamp(v, SensitivityMin, SensitivityMax) : DefaultSensitivity;
        }

        set => PlayerPrefs.SetFloat(KeySensitivityRotate, value);
    }

    public static bool User_RateShowed
    {
        get => GetBool(KeyRateShowed, false);
        set => SetBool(KeyRateShowed, value);
    }

    public static bool User_ResumeAdsCondition
    {
        get => GetBool(KeyResumeAdsCondition, false);
        set => SetBool(KeyResumeAdsCondition, value);
    }

    public static int count_open_app
    {
        get => PlayerPrefs.GetInt(KeyCountOpenApp, 0);
        set => PlayerPrefs.SetInt(KeyCountOpenApp, value);
    }

    public static bool FirstTimeOpen
    {
        get => GetBool(KeyFirstTimeOpen, true);
        set => SetBool(KeyFirstTimeOpen, value);
    }

    public static int Ads_CountInter
    {
        get => PlayerPrefs.GetInt(KeyAdsCountInter, 0);
        set => PlayerPrefs.SetInt(KeyAdsCountInter, value);
    }

    public static int ads_interval
    {
        get => PlayerPrefs.GetInt(KeyAdsInterval, 25);
        set => PlayerPrefs.SetInt(KeyAdsInterval, value);
    }

    public static bool resume_ads
    {
        get => GetBool(KeyResumeAds, true);
        set => SetBool(KeyResumeAds, value);
    }

    public static bool show_open_ads_resume
    {
        get => GetBool(KeyShowOpenAdsResume, false);
        set => SetBool(KeyShowOpenAdsResume, value);
    }

    public static bool rating_popup
    {
        get => GetBool(KeyRatingPopup, true);
        set => SetBool(KeyRatingPopup, value);
    }

    public static bool show_open_ads
    {
        get => GetBool(KeyShowOpenAds, true);
        set => SetBool(KeyShowOpenAds, value);
    }

    public static bool show_open_ads_first_open
    {
        get => GetBool(KeyShowOpenAdsFirstOpen, false);
        set => SetBool(KeyShowOpenAdsFirstOpen, value);
    }

    public static bool show_banner_max
    {
        get => GetBool(KeyShowBannerMax, false);
        set => SetBool(KeyShowBannerMax, value);
    }

    public static bool hien_qc
    {
        get => GetBool(KeyHienQc, true);
        set => SetBool(KeyHienQc, value);
    }

    public static string device_id_test
    {
        get => PlayerPrefs.GetString(KeyDeviceIdTest, string.Empty);
        set => PlayerPrefs.SetString(KeyDeviceIdTest, value);
    }

    public static string ModeCompletedKey(int mode) => string.Format(CultureInfo.InvariantCulture, "user_mode_{0}_completed", mode);

    public static string ModeTimeKey(int mode) => string.Format(CultureInfo.InvariantCulture, "user_mode_{0}_time", mode);

    public static bool User_GetModeCompleted(int mode) => GetBool(ModeCompletedKey(mode), false);

    /// <summary>Always stores true: a mode once completed stays completed.</summary>
    public static void User_SetModeCompleted(int mode) => SetBool(ModeCompletedKey(mode), true);

    public static int User_GetModeBestTimer(int mode) => PlayerPrefs.GetInt(ModeTimeKey(mode), 0);

    public static void User_SetModeBestTimer(int mode, int bestTime) => PlayerPrefs.SetInt(ModeTimeKey(mode), bestTime);

    private static bool GetBool(string key, bool defaultValue) => PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    private static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);
}
