using System.Collections;
using System.Globalization;
using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Modes.FindRelic;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.UI.Hud;

/// <summary>
/// The panel shown while a game runs: the player's controls (stick, look field and buttons, whose presses it
/// forwards to the player), the status the player and the hunter drive (health, stamina, heartbeat, the
/// jump-scare flash) and one section per mode. It takes no game decisions beyond its two cooldowns. On the
/// desktop it also holds the mouse for looking while the game is in view, and lets each button's key press it.
/// </summary>
public class GamePlayPanel : BasePanel, IGamePlayHud
{
    public const string HeartBeatLoop = "HeartBea_Loop";
    public const string HeartBeatIdle = "HeartBea_Idle";
    public const string WarningShow = "G2_UIWarningSound_Show";
    public const float ChangeCooldown = 5f;
    public const float DuplicateCooldown = 2f;

    public Joystick? joystick;
    public FixedTouchField? fixedTouchField;
    public ButtonEffectLogic? buttonRun;
    public ButtonEffectLogic? buttonAttack;
    public ButtonEffectLogic? buttonInteract;
    public ButtonEffectLogic? buttonJump;
    public ButtonEffectLogic? buttonDuplicate;
    public ButtonEffectLogic? buttonLocked;
    public ButtonEffectLogic? buttonThrow;
    public ButtonEffectLogic? buttonPause;
    public Image? runTimerFiller;
    public Image? duplicateFill;
    public Image[] heathBar = Array.Empty<Image>();

    /// <summary>[0] shown while running, [1] while walking.</summary>
    public GameObject?[] runIcon = new GameObject?[2];

    /// <summary>[1] shown while running, [0] while walking.</summary>
    public GameObject?[] runBar = new GameObject?[2];

    private ButtonEffectLogic? _buttonChangeObject;
    private Image? _changeObjectFill;
    private Text? _changeObjectText;
    private int _changeObjectTimer;

    public Image? jumpScaleImage;

    private TweenCallback?[] _hidePiece = Array.Empty<TweenCallback?>();
    private TweenCallback? _jumpFadeOut;
    private float _jumpFall;

    /// <summary>The mode sections: [0] Find Relic, [1] Hide and Seek, [2] Escape.</summary>
    public GameObject?[] modeGameplay = new GameObject?[3];

    public Image[] missionIconItems = Array.Empty<Image>();
    public Sprite?[] itemIcons = Array.Empty<Sprite?>();
    public RectTransform? warningSoundRect;
    public Text? timerText;
    public Text? aliveText;
    public Animator? warningAnimator;
    public Animator? heartBeaAnimator;
    public GameObject? opened;
    public GameObject? locked;

    private bool _canDuplicate;
    private bool _canChangeObject;

    public MissionButton[] missionButtons = Array.Empty<MissionButton>();
    public Text? M3_timerText;
    public ButtonEffectLogic? buttonFreezeHealth;

    /// <summary>Find Relic's goal at a glance: relics found over relics needed, "3 / 10".</summary>
    public Text? relicCountText;

    /// <summary>What the interact button does, after its key: "E  Pick up".</summary>
    public Text? interactActionText;

    /// <summary>The interact key's name, put before the action.</summary>
    public string interactKey = "E";

    /// <summary>Terms of the interact action: a pick-up (relics, sticks) and anything else.</summary>
    public string pickUpTerm = string.Empty;
    public string useTerm = string.Empty;

    /// <summary>Controls only a finger needs (the stick): faded out while keys, mouse or a gamepad drive the game.</summary>
    public CanvasGroup[] touchOnly = Array.Empty<CanvasGroup>();

    /// <summary>The buttons' key hints: shown while keys, mouse or a gamepad drive the game.</summary>
    public GameObject[] keyHints = Array.Empty<GameObject>();

    /// <summary>The key and gamepad button of the disguise's change button, given to it when it is handed in.</summary>
    public KeyCode changeKey = KeyCode.C;
    public KeyCode changePadButton = KeyCode.JoystickButton9;

    /// <summary>Shown while the game is paused from the HUD itself (no settings screen to pause with).</summary>
    public GameObject? pausedNotice;

    private Coroutine? _changeRoutine;
    private bool _touchMode;
    private bool _pausedHere;
    private bool _modeKnown;

    public bool canDuplicate => _canDuplicate;

    public bool canChangeObject => _canChangeObject;

    public int changeObjectTimer => _changeObjectTimer;

    public ButtonEffectLogic? buttonChangeObject => _buttonChangeObject;

    /// <summary>True while the last input was a finger: the stick shows and the key hints do not.</summary>
    public bool touchMode => _touchMode;

    /// <summary>True while the HUD paused the game itself.</summary>
    public bool pausedHere => _pausedHere;

    /// <summary>
    /// True while the game is in view and playing: the HUD is up, the curtain open, no other screen or popup
    /// up, and the game neither paused nor over. Keys press the HUD's buttons and the mouse looks only then.
    /// </summary>
    public bool inPlay
    {
        get
        {
            if (!isShowed || !isActiveAndEnabled)
            {
                return false;
            }

            if (UIController.Instance is { } ui && ((ui.panelFade is { isCovering: true }) || ui.IsPanelOrPopupOpen))
            {
                return false;
            }

            return BaseModeManager.Current is not { isPaused: true } and not { isEnded: true };
        }
    }

    public void InitGamePlay(int mode)
    {
        for (int i = 0; i < modeGameplay.Length; i++)
        {
            modeGameplay[i]?.SetActive(mode == i + 1);
        }

        for (int i = 0; i < heathBar.Length; i++)
        {
            Player_HeathDisplay(i, true);
        }

        if (runTimerFiller is not null)
        {
            runTimerFiller.fillAmount = 1f;
        }

        Display_PlayerRun(false);

        // Nothing of the last game carries over: no flash half-way, no weapon, nothing in reach or carried.
        if (jumpScaleImage is not null)
        {
            jumpScaleImage.DOKill();
            Color c = jumpScaleImage.color;
            jumpScaleImage.color = new Color(c.r, c.g, c.b, 0f);
        }

        ToggleButtonAttack(false);
        ToggleButtonInteract(false);
        ToggleThrowButton(false);
        SetPausedHere(false);

        if (mode == (int)GameMode.M2_HideAndSeek)
        {
            if (_changeRoutine is not null)
            {
                StopCoroutine(_changeRoutine);
                _changeRoutine = null;
            }

            _canDuplicate = true;
            _canChangeObject = true;
            opened?.SetActive(true);
            locked?.SetActive(false);
            return;
        }

        if (mode == (int)GameMode.M1_FindRelic)
        {
            int h = GameManager.Instance is { } gm ? gm.GetHunterIndex() : 0;
            Sprite? icon = (uint)h < (uint)itemIcons.Length ? itemIcons[h] : null;
            foreach (Image item in missionIconItems)
            {
                item.sprite = icon;
                item.DOKill();
                item.color = Consts.ItemNonCollect;
            }

            ShowRelicCount(0);
        }
    }

    public void Player_DisplayRunTime(float ratio)
    {
        if (runTimerFiller is not null)
        {
            runTimerFiller.fillAmount = ratio;
        }
    }

    public void Display_PlayerRun(bool isActive)
    {
        Show(runBar, 1, isActive);
        Show(runBar, 0, !isActive);
        Show(runIcon, 0, isActive);
        Show(runIcon, 1, !isActive);
    }

    public void ToggleButtonAttack(bool isActive) => buttonAttack?.gameObject.SetActive(isActive);

    public void ToggleButtonInteract(bool isActive)
    {
        buttonInteract?.gameObject.SetActive(isActive);
        if (isActive)
        {
            ShowInteractAction();
        }
    }

    public void ToggleThrowButton(bool isActive) => buttonThrow?.gameObject.SetActive(isActive);

    public void JumpScale(int healthIndex)
    {
        Player_HeathDisplay(healthIndex, false);
        if (jumpScaleImage is null)
        {
            return;
        }

        Image image = jumpScaleImage;
        image.DOKill();
        (float peak, float rise, float fall) = JumpScareFlash(Hushfall.Game.Options.PlayerOptions.Current);
        _jumpFall = fall;
        MakeFadeEnds();
        image.DOFade(peak, rise).OnComplete(_jumpFadeOut);
    }

    // What the fades do when they end, made once, so a catch in play makes nothing new.
    private void MakeFadeEnds()
    {
        if (_hidePiece.Length != heathBar.Length)
        {
            _hidePiece = new TweenCallback?[heathBar.Length];
            for (int i = 0; i < heathBar.Length; i++)
            {
                if (heathBar[i] is { } piece)
                {
                    _hidePiece[i] = () => piece.gameObject.SetActive(false);
                }
            }
        }

        _jumpFadeOut ??= () => jumpScaleImage?.DOFade(0f, _jumpFall);
    }

    /// <summary>
    /// The jump-scare image's peak opacity and its fade in and out, seconds: a sharp flash by default; with fewer
    /// flashes a dimmer, slower swell; softened, it goes sooner.
    /// </summary>
    public static (float peak, float rise, float fall) JumpScareFlash(Hushfall.Game.Options.PlayerOptions options)
    {
        float peak = options.reduceFlashing ? 0.55f : 1f;
        float rise = options.reduceFlashing ? 0.6f : 0.35f;
        float fall = options.reduceFlashing ? 0.8f : 0.35f;
        return options.softJumpScare ? (peak, rise, fall * 0.4f) : (peak, rise, fall);
    }

    public void ToggleHeartBea(bool isActive)
    {
        if (heartBeaAnimator is not null && heartBeaAnimator.gameObject.activeInHierarchy)
        {
            heartBeaAnimator.Play(isActive ? HeartBeatLoop : HeartBeatIdle);
        }
    }

    /// <summary>Shows or removes one health piece; an index outside the pieces does nothing.</summary>
    public void Player_HeathDisplay(int index, bool isActive)
    {
        if (index < 0 || index >= heathBar.Length || heathBar[index] is not { } piece)
        {
            return;
        }

        // A piece shown again while it fades out must not be put away when that fade ends.
        piece.DOKill();
        if (isActive)
        {
            piece.gameObject.SetActive(true);
            piece.color = Color.white;
            return;
        }

        MakeFadeEnds();
        piece.DOFade(0f, 0.5f).OnComplete(_hidePiece[index]);
    }

    /// <summary>Lights relic icon <paramref name="index"/> (relics found so far, from 1).</summary>
    public void M1_CollectionItemDisplay(int index)
    {
        if (index < 1 || index > missionIconItems.Length)
        {
            return;
        }

        missionIconItems[index - 1].DOColor(Color.white, 0.5f);
        ShowRelicCount(index);
    }

    public void M2_TimeDisplay(int index)
    {
        if (timerText is not null)
        {
            timerText.text = index.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void CallShowWarningSound() => warningAnimator?.Play(WarningShow);

    public void ChangeAliveText(int index, bool isEffect)
    {
        if (aliveText is null)
        {
            return;
        }

        Text text = aliveText;
        string value = index.ToString(CultureInfo.InvariantCulture);
        if (!isEffect)
        {
            text.text = value;
            return;
        }

        text.DOColor(Color.red, 0.25f).OnComplete(() =>
        {
            text.text = value;
            text.DOColor(Color.white, 0.25f);
        });
    }

    /// <summary>Adopts the disguise's change button, its cooldown fill and its seconds; a missing button keeps the last one.</summary>
    public void SetButtonChange(ButtonEffectLogic? buttonChange, Image? fillImage, Text? changeText)
    {
        if (buttonChange is null)
        {
            return;
        }

        fillImage?.DOKill();
        _buttonChangeObject?.onClick.RemoveListener(Player_ChangeObject);
        _buttonChangeObject = buttonChange;
        _changeObjectFill = fillImage;
        _changeObjectText = changeText;
        buttonChange.onClick.AddListener(Player_ChangeObject);

        // Built by the disguise, not here: it gets its key on adoption, like the HUD's own buttons.
        if (buttonChange.GetComponent<HudKey>() is null)
        {
            HudKey key = buttonChange.gameObject.AddComponent<HudKey>();
            key.panel = this;
            key.button = buttonChange;
            key.keys = [changeKey];
            key.action = Hushfall.Game.Options.InputAction.Disguise;
            key.padButton = changePadButton;
        }
    }

    public void M3_TimeDisplay(int index)
    {
        if (M3_timerText is not null)
        {
            M3_timerText.text = index.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void M3_InitButtonMission(int index, Sprite? icon, string des)
    {
        if ((uint)index < (uint)missionButtons.Length)
        {
            missionButtons[index].Init(index, icon, des);
        }
    }

    public void M3_UpdateButtonMission(int index, float ratio)
    {
        if ((uint)index < (uint)missionButtons.Length)
        {
            missionButtons[index].UpdateProcessMission(ratio);
        }
    }

    public void M3_UpdateLocalization()
    {
        foreach (MissionButton m in missionButtons)
        {
            m.UpdateLocalization();
        }
    }

    public void Player_ToggleRun() => Player.Instance?.ToggleRun();

    public void Player_Attack()
    {
        ToggleButtonAttack(false);
        Player.Instance?.Attack();
    }

    public void Player_Interact()
    {
        ToggleButtonInteract(false);
        Player.Instance?.InteractItem();
    }

    public void Player_DuplicateObject()
    {
        if (!_canDuplicate)
        {
            return;
        }

        _canDuplicate = false;
        if (duplicateFill is not null)
        {
            duplicateFill.DOKill();
            duplicateFill.fillAmount = 1f;
            duplicateFill.DOFillAmount(0f, DuplicateCooldown).SetEase(Ease.Linear).OnComplete(_duplicateReady ??= DuplicateReady);
        }
        else
        {
            // Without its overlay the cooldown still runs its time.
            DOVirtual.DelayedCall(DuplicateCooldown, _duplicateReady ??= DuplicateReady).SetTarget(this);
        }

        Player.Instance?.Duplicate();
    }

    public void Player_Locked()
    {
        if (Player.Instance is not { } player)
        {
            return;
        }

        bool nowLocked = !player.GetIsLockedStatus();
        player.LockedTransform(nowLocked);
        locked?.SetActive(nowLocked);
        opened?.SetActive(!nowLocked);
    }

    public void Player_Throw()
    {
        ToggleThrowButton(false);
        Player.Instance?.Throw();
    }

    public void Player_Jump() => Player.Instance?.Jump();

    public void Player_ChangeObject()
    {
        if (!_canChangeObject)
        {
            return;
        }

        if (_changeRoutine is not null)
        {
            StopCoroutine(_changeRoutine);
        }

        _changeRoutine = StartCoroutine(ChangeObjectCooldown());
        Player.Instance?.ChangeObject();
    }

    /// <summary>
    /// The pause button: the settings screen pauses the game; without one the HUD pauses and resumes it
    /// itself, and only a game that is on and not over.
    /// </summary>
    public void Pause()
    {
        if (UIController.Instance?.settingPanel is { } settings)
        {
            settings.Show();
            return;
        }

        if (BaseModeManager.Current is not { isEnded: false } mode)
        {
            return;
        }

        bool pause = !_pausedHere;
        SetPausedHere(pause);
        mode.ToggleGame(pause);
    }

    protected override void Start() => MakeFadeEnds();

    protected override void Awake()
    {
        buttonRun?.onClick.AddListener(Player_ToggleRun);
        buttonAttack?.onClick.AddListener(Player_Attack);
        buttonInteract?.onClick.AddListener(Player_Interact);
        buttonDuplicate?.onClick.AddListener(Player_DuplicateObject);
        buttonLocked?.onClick.AddListener(Player_Locked);
        buttonThrow?.onClick.AddListener(Player_Throw);
        buttonJump?.onClick.AddListener(Player_Jump);
        buttonPause?.onClick.AddListener(Pause);
        SetTouchMode(false);
    }

    protected override void Update()
    {
        FollowInputDevice();

        // The mouse looks around only while the game is in view; anything over it gets the pointer back.
        CursorLockMode wanted = inPlay && Application.isFocused ? CursorLockMode.Locked : CursorLockMode.None;
        if (Cursor.lockState != wanted)
        {
            Cursor.lockState = wanted;
        }
    }

    protected override void OnDisable()
    {
        jumpScaleImage?.DOKill();
        warningSoundRect?.DOKill();
        if (Cursor.lockState == CursorLockMode.Locked)
        {
            Cursor.lockState = CursorLockMode.None;
        }
    }

    private TweenCallback? _duplicateReady;

    private void DuplicateReady() => _canDuplicate = true;

    private IEnumerator ChangeObjectCooldown()
    {
        _changeObjectTimer = (int)ChangeCooldown;
        _canChangeObject = false;
        while (_changeObjectTimer > 0)
        {
            _changeObjectTimer--;
            if (_changeObjectText is not null)
            {
                _changeObjectText.text = _changeObjectTimer.ToString(CultureInfo.InvariantCulture);
            }

            _changeObjectFill?.DOFillAmount(_changeObjectTimer / ChangeCooldown, 1f).SetEase(Ease.Linear);
            yield return Yielder.Get(1f);
        }

        if (_changeObjectText is not null)
        {
            _changeObjectText.text = string.Empty;
        }

        _canChangeObject = true;
        _changeRoutine = null;
    }

    private void ShowRelicCount(int found)
    {
        if (relicCountText is null)
        {
            return;
        }

        int needed = M1_GameManager.Instance is { } game ? game.missionItemCount : missionIconItems.Length;
        relicCountText.text = found.ToString(CultureInfo.InvariantCulture) + " / " + needed.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowInteractAction()
    {
        if (interactActionText is null)
        {
            return;
        }

        BaseObjectInteract? reach = Player.Instance?.curInteract;
        bool pickUp = reach is WeaponItem or M1_CollectionItem;
        string term = pickUp ? pickUpTerm : useTerm;
        string action = term.Length == 0 ? string.Empty : LocalizationManager.GetTranslation(term, true);

        // The key's name follows the player's bind for interacting.
        Hushfall.Engine.KeyCode bound = Hushfall.Game.Options.PlayerOptions.Current.bindings.Primary(Hushfall.Game.Options.InputAction.Interact);
        if (bound != _promptKey)
        {
            _promptKey = bound;
            interactKey = Hushfall.Game.Options.KeyNames.Of(bound);
            _promptAction = null;
        }

        if (_touchMode || interactKey.Length == 0)
        {
            interactActionText.text = action;
            return;
        }

        // Composed once per action and language: the prompt comes up at every step into reach.
        if (!ReferenceEquals(action, _promptAction) && action != _promptAction)
        {
            _promptAction = action;
            _prompt = interactKey + "  " + action;
        }

        interactActionText.text = _prompt;
    }

    private string? _promptAction;
    private Hushfall.Engine.KeyCode _promptKey = Hushfall.Engine.KeyCode.E;
    private string _prompt = string.Empty;

    private void SetPausedHere(bool paused)
    {
        _pausedHere = paused;
        pausedNotice?.SetActive(paused);
    }

    /// <summary>A finger shows the stick; keys, the mouse or a gamepad hide it and show the key hints.</summary>
    private void FollowInputDevice()
    {
        InputState input = Hushfall.Engine.Engine.Current.Input;
        bool touch = input.touchCount > 0;
        bool desk = !touch && (Input.anyKey || input.mouseDelta.sqrMagnitude > 0f
            || Input.GetAxisRaw("Horizontal") != 0f || Input.GetAxisRaw("Vertical") != 0f);
        if (!_modeKnown || (touch && !_touchMode) || (desk && _touchMode))
        {
            _modeKnown = true;
            SetTouchMode(touch);
        }
    }

    private void SetTouchMode(bool touch)
    {
        _touchMode = touch;
        foreach (CanvasGroup group in touchOnly)
        {
            group.alpha = touch ? 1f : 0f;
            group.blocksRaycasts = touch;
            group.interactable = touch;
        }

        foreach (GameObject hint in keyHints)
        {
            hint.SetActive(!touch);
        }

        if (buttonInteract is not null && buttonInteract.gameObject.activeSelf)
        {
            ShowInteractAction();
        }
    }

    private static void Show(GameObject?[] list, int index, bool active)
    {
        if ((uint)index < (uint)list.Length)
        {
            list[index]?.SetActive(active);
        }
    }
}
