using Hushfall.Engine;
using Hushfall.Engine.UI;

namespace Hushfall.Game.Core;

/// <summary>
/// The cached settings. Each creation reloads the cache from the store; each setter updates the cache and
/// then writes through. The cache belongs to the engine (and so to its store), not to the component, so it
/// outlives the scene that loaded it.
/// </summary>
public sealed class DataController : MonoBehaviour
{
    /// <summary>One flag per language of the language list, in its order.</summary>
    public Sprite[] flagSprite = Array.Empty<Sprite>();

    /// <summary>One portrait per hunter index 0 to 3.</summary>
    public Sprite[] hunterIcon = Array.Empty<Sprite>();

    /// <summary>The most recently created data controller of the current engine.</summary>
    public static DataController? Instance => Singletons.Current.Get<DataController>();

    public static int UserMoney
    {
        get => Cache._userMoney;
        set
        {
            Cache._userMoney = value;
            PrefData.UserMoney = value;
        }
    }

    public static int UserLevel
    {
        get => Cache._userLevel;
        set
        {
            Cache._userLevel = value;
            PrefData.UserLevel = value;
        }
    }

    public static bool Setting_Music
    {
        get => Cache._settingMusic;
        set
        {
            Cache._settingMusic = value;
            PrefData.SettingMusic = value;
        }
    }

    public static bool Setting_SFX
    {
        get => Cache._settingSFX;
        set
        {
            Cache._settingSFX = value;
            PrefData.SettingSFX = value;
        }
    }

    public static int Setting_LanguageIndex
    {
        get => Cache._settingLangIndex;
        set
        {
            Cache._settingLangIndex = value;
            PrefData.SettingLanguageIndex = value;
        }
    }

    public static bool Setting_Vibrate
    {
        get => Cache._settingVibrate;
        set
        {
            Cache._settingVibrate = value;
            PrefData.SettingVibrate = value;
        }
    }

    public static float Setting_Sensitivity
    {
        get => Cache._settingSensitivity;
        set
        {
            Cache._settingSensitivity = value;
            PrefData.SettingSensitivityRotate = value;
        }
    }

    // A fresh engine's cache holds zero and false until the first data controller loads it.
    private static SettingsCache Cache => Singletons.Current.GetOrCreate<SettingsCache>();

    /// <summary>Reads the cached keys from the store, in the documented order.</summary>
    public static void LoadCache()
    {
        SettingsCache c = Cache;
        c._userMoney = PrefData.UserMoney;
        c._userLevel = PrefData.UserLevel;
        c._settingSensitivity = PrefData.SettingSensitivityRotate;
        c._settingLangIndex = PrefData.SettingLanguageIndex;
        c._settingMusic = PrefData.SettingMusic;
        c._settingSFX = PrefData.SettingSFX;
        c._settingVibrate = PrefData.SettingVibrate;
    }

    protected override void Awake()
    {
        Singletons.Current.Set<DataController>(this);
        LoadCache();
    }

    protected override void OnDestroy() => Singletons.Current.Release<DataController>(this);

    private sealed class SettingsCache
    {
        public int _userMoney;
        public int _userLevel;
        public bool _settingMusic;
        public bool _settingSFX;
        public bool _settingVibrate;
        public float _settingSensitivity;
        public int _settingLangIndex;
    }
}
