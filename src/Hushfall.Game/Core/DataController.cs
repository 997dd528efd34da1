using Hushfall.Engine;
using Hushfall.Engine.UI;

namespace Hushfall.Game.Core;

/// <summary>
/// The cached settings. Each creation reloads the cache from the store; each setter updates the cache and
/// then writes through. The cache is static, so it outlives the scene that loaded it.
/// </summary>
public sealed class DataController : MonoBehaviour
{
    private static int _userMoney;
    private static int _userLevel;
    private static bool _settingMusic;
    private static bool _settingSFX;
    private static bool _settingVibrate;
    private static float _settingSensitivity;
    private static int _settingLangIndex;

    /// <summary>One flag per language of the language list, in its order.</summary>
    public Sprite[] flagSprite = Array.Empty<Sprite>();

    /// <summary>One portrait per hunter index 0 to 3.</summary>
    public Sprite[] hunterIcon = Array.Empty<Sprite>();

    public static DataController? Instance { get; private set; }

    public static int UserMoney
    {
        get => _userMoney;
        set
        {
            _userMoney = value;
            PrefData.UserMoney = value;
        }
    }

    public static int UserLevel
    {
        get => _userLevel;
        set
        {
            _userLevel = value;
            PrefData.UserLevel = value;
        }
    }

    public static bool Setting_Music
    {
        get => _settingMusic;
        set
        {
            _settingMusic = value;
            PrefData.SettingMusic = value;
        }
    }

    public static bool Setting_SFX
    {
        get => _settingSFX;
        set
        {
            _settingSFX = value;
            PrefData.SettingSFX = value;
        }
    }

    public static int Setting_LanguageIndex
    {
        get => _settingLangIndex;
        set
        {
            _settingLangIndex = value;
            PrefData.SettingLanguageIndex = value;
        }
    }

    public static bool Setting_Vibrate
    {
        get => _settingVibrate;
        set
        {
            _settingVibrate = value;
            PrefData.SettingVibrate = value;
        }
    }

    public static float Setting_Sensitivity
    {
        get => _settingSensitivity;
        set
        {
            _settingSensitivity = value;
            PrefData.SettingSensitivityRotate = value;
        }
    }

    /// <summary>Reads the cached keys from the store, in the documented order.</summary>
    public static void LoadCache()
    {
        _userMoney = PrefData.UserMoney;
        _userLevel = PrefData.UserLevel;
        _settingSensitivity = PrefData.SettingSensitivityRotate;
        _settingLangIndex = PrefData.SettingLanguageIndex;
        _settingMusic = PrefData.SettingMusic;
        _settingSFX = PrefData.SettingSFX;
        _settingVibrate = PrefData.SettingVibrate;
    }

    /// <summary>Back to the program-start values (zero, false); for a fresh engine in tests.</summary>
    public static void ResetCache()
    {
        _userMoney = 0;
        _userLevel = 0;
        _settingMusic = false;
        _settingSFX = false;
        _settingVibrate = false;
        _settingSensitivity = 0f;
        _settingLangIndex = 0;
    }

    protected override void Awake()
    {
        Instance = this;
        LoadCache();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
