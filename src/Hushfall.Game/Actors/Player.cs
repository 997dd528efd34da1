/*
 * Turns input calls, trigger events and hunter catches into changes of the player's state, and
 * passes the results to the HUD, audio and controller. Awake registers the player as the engine's
 * current one and hooks the target trigger box, whose enter and exit events choose the
 * interactable or disguise object that InteractItem and ChangeObject later act on. Update drains
 * and refills the run stamina. JumpScale handles a catch from health loss to the end of the game,
 * while a tween and a delayed call show and remove the hunter's face. HUD, pools, audio and most
 * scene references may be missing, and the steps that need them are then skipped.
 */
using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;
using Hushfall.Game.Options;

namespace Hushfall.Game.Actors;

/// <summary>
/// The player's avatar: health, run stamina, the interactable in reach, the knob stick, the hide-and-seek
/// disguise, carrying, the heartbeat and the jump scare that ends the game when health runs out.
/// </summary>
public class Player : MonoBehaviour
{
    public PlayerViewType playerViewType;
    /// <summary>
    /// Must be assigned before Awake, which is where the enter and exit handlers are attached.
    /// </summary>
    public TriggerBox? playerTargetTriggerBox;
    public GameObject? knobStick;
    public PlayerController? playerController;
    /// <summary>
    /// Seconds of running on full stamina. It is also the refill limit and the divisor of the HUD
    /// ratio, so it must not be zero.
    /// </summary>
    public float runTimeEffect = 10f;
    public Transform? jumpScaleTransform;
    /// <summary>
    /// Scare objects, looked up by the index given to JumpScale.
    /// </summary>
    public GameObject[] hunterObject = Array.Empty<GameObject>();
    public IParticleEffect? runParticle;
    public Transform? model;
    public IModelLook? modelLook;
    public OffScreenIndicator? wayPoint;
    public Transform? rightHandHolder;

    /// <summary>
    /// The last skin applied by ChangeObject, handed to decoys so they look like the player. It
    /// stays null until a disguise with skin data is worn.
    /// </summary>
    private SkinMeshData? _curSkinData;
    /// <summary>
    /// Stamina left, in seconds. Update can carry it up to one frame's time below zero or above
    /// runTimeEffect.
    /// </summary>
    private float _runTimer;
    /// <summary>
    /// Seconds still to wait before stamina refills; each ToggleRun sets it back to 1.
    /// </summary>
    private float _regenRequestTimer;
    private BaseObjectInteract? _curInteract;
    private WeaponType _curWeaponType;
    private IChangeObjectHidden? _curChangeObject;
    private ICarryObject? _carryObject;
    private bool _isRunning;
    /// <summary>
    /// While true, no new disguise object is accepted and the model is detached from the player.
    /// </summary>
    private bool _isLocked;
    private int _playerHealth = 3;
    private bool _cheatHealth;

    /// <summary>The player of the current engine, or null.</summary>
    public static Player? Instance => Singletons.Current.Get<Player>();

    public int playerHealth => _playerHealth;

    public float runTimer => _runTimer;

    public bool isRunning => _isRunning;

    /// <summary>How long the softened jump scare leaves the hunter's face up, seconds (the full one: 1).</summary>
    public const float SoftScareSeconds = 0.3f;

    public WeaponType curWeaponType => _curWeaponType;

    public BaseObjectInteract? curInteract => _curInteract;

    public IChangeObjectHidden? curChangeObject => _curChangeObject;

    public ICarryObject? carryObject => _carryObject;

    private static IGamePlayHud? Hud => GameSeams.Hud;

    /// <summary>
    /// Flips between running and walking. Update also calls this when stamina runs out, so the
    /// particles, HUD and speed are switched off the same way as by a button press.
    /// </summary>
    public void ToggleRun()
    {
        _regenRequestTimer = 1f;
        _isRunning = !_isRunning;
        if (_isRunning)
        {
            runParticle?.Play();
        }
        else
        {
            runParticle?.Stop();
        }

        Hud?.Display_PlayerRun(_isRunning);
        playerController?.SetSpeed(_isRunning);
    }

    public void InteractItem()
    {
        if (_curInteract is null || !_curInteract)
        {
            return;
        }

        _curInteract.Interact();
        // Interacting may have changed what is in reach, so the trigger box is restarted
        // afterwards.
        RefreshTrigger();
    }

    public void AddWeapon(WeaponType weaponType)
    {
        // The attack button appears for whatever weapon is given, but only the knob stick has a
        // held object to show.
        Hud?.ToggleButtonAttack(true);
        _curWeaponType = weaponType;
        if (weaponType == WeaponType.KnobStick)
        {
            knobStick?.SetActive(true);
        }
    }

    public void Attack()
    {
        if (_curWeaponType == WeaponType.KnobStick)
        {
            KnobStickAttack();
        }
    }

    public void KnobStickAttack()
    {
        // The held stick is hidden before the pool is asked, so it disappears even when no bullet
        // comes back.
        knobStick?.SetActive(false);
        WeaponBullet? bullet = ModePools.takeKnobStick?.Invoke();
        if (bullet is null)
        {
            return;
        }

        bullet.gameObject.SetActive(true);
        if (knobStick is not null)
        {
            bullet.transform.position = knobStick.transform.position;
        }

        // Aims along the trigger box when there is one, otherwise along the player's own forward.
        Vector3 dir = playerTargetTriggerBox is not null ? playerTargetTriggerBox.transform.forward : transform.forward;
        bullet.Attack(dir, -1f);
    }

    /// <summary>
    /// Puts on a disguise directly, without the lock check and highlight of AddChangeObject.
    /// </summary>
    public void M2_Init(IChangeObjectHidden changeObject)
    {
        _curChangeObject = changeObject;
        ChangeObject();
    }

    public virtual void AddChangeObject(IChangeObjectHidden obj)
    {
        if (!_isLocked)
        {
            // The old highlight goes off before the new one comes on, so an object that enters
            // twice in a row still ends up lit.
            _curChangeObject?.ToggleHighlight(false);
            _curChangeObject = obj;
            obj.ToggleHighlight(true);
            if (wayPoint is not null)
            {
                wayPoint.isHide = false;
                wayPoint.position = obj.transform.position;
            }
        }
        else if (wayPoint is not null)
        {
            wayPoint.isHide = true;
        }
    }

    /// <summary>Leaving the disguise object in reach drops it and its marker; leaving another one changes nothing.</summary>
    public virtual void RemoveChangeObject(IChangeObjectHidden obj)
    {
        if (!ReferenceEquals(obj, _curChangeObject))
        {
            return;
        }

        if (!_isLocked)
        {
            obj.ToggleHighlight(false);
            _curChangeObject = null;
        }

        if (wayPoint is not null)
        {
            wayPoint.isHide = true;
        }
    }

    /// <summary>
    /// Wears the disguise in reach. Without skin data the current look stays, but rotation and
    /// scale are still copied. Unless the player is locked, the object is then released, so a
    /// second call does nothing until another one is chosen.
    /// </summary>
    public void ChangeObject()
    {
        IChangeObjectHidden? obj = _curChangeObject;
        if (obj is null)
        {
            return;
        }

        if (obj.skinData is { } skin)
        {
            modelLook?.ApplyLook(skin);
            _curSkinData = skin;
        }

        ChangeTransform(obj.transform);
        RemoveChangeObject(obj);
    }

    /// <summary>
    /// Writes the object's world rotation and scale into the model's local values and centres the
    /// model on its parent.
    /// </summary>
    public void ChangeTransform(Transform changeTransform)
    {
        if (model is null)
        {
            return;
        }

        model.localPosition = Vector3.zero;
        model.localRotation = changeTransform.rotation;
        model.localScale = changeTransform.lossyScale;
    }

    public void Duplicate()
    {
        IDuplicateObject? decoy = ModePools.takeDuplicate?.Invoke();
        if (decoy is null || model is null)
        {
            return;
        }

        decoy.Spawn(_curSkinData, model);
        decoy.gameObject.SetActive(true);
        Transform t = decoy.gameObject.transform;
        // Placed around the model with a 0.5 spread, so the decoy does not simply cover the
        // player.
        t.SetPositionAndRotation(Utils.RandomAround(model.position, 0.5f), model.rotation);
        t.localScale = model.localScale;
    }

    /// <summary>
    /// Locking clears the disguise in reach and detaches the model, which keeps its world pose and
    /// no longer follows the player. The flag is set first because AddChangeObject reads it when
    /// the trigger box is restarted on unlocking.
    /// </summary>
    public void LockedTransform(bool isLocked)
    {
        _isLocked = isLocked;
        if (isLocked)
        {
            if (wayPoint is not null)
            {
                wayPoint.isHide = true;
            }

            if (_curChangeObject is not null)
            {
                _curChangeObject.ToggleHighlight(false);
                _curChangeObject = null;
            }
        }
        else
        {
            RefreshTrigger();
        }

        model?.SetParent(isLocked ? null : transform, true);
    }

    public bool GetIsLockedStatus() => _isLocked;

    /// <summary>
    /// Here true hides the marker. False shows it again only if a disguise object is in reach, so
    /// no marker points at nothing.
    /// </summary>
    public void ToggleWayPoint(bool isActive)
    {
        if (wayPoint is not null && (isActive || _curChangeObject is not null))
        {
            wayPoint.isHide = isActive;
        }
    }

    public void TogglePausePlayer(bool isActive)
    {
        if (_curChangeObject is null)
        {
            return;
        }

        _curChangeObject.ToggleHighlight(!isActive);
        if (wayPoint is not null)
        {
            wayPoint.isHide = isActive;
        }
    }

    public void WarningSound()
    {
        GameObject? point = ModePools.takeSoundPoint?.Invoke();
        if (point is null)
        {
            return;
        }

        // Moved while still inactive, so it wakes at the player's position.
        point.transform.position = transform.position;
        point.SetActive(true);
    }

    public void CarryOn(Transform carriedModel, ICarryObject carryObject)
    {
        _carryObject = carryObject;
        if (rightHandHolder is not null)
        {
            // Keeps the world pose on reparenting, so the tweens below start from where the object
            // is and glide into the hand.
            carriedModel.SetParent(rightHandHolder, true);
        }

        carriedModel.DOScale(1f, 0.4f);
        carriedModel.DOLocalMove(carryObject.holderPosition, 0.5f);
        carriedModel.DOLocalRotateQuaternion(carryObject.holderRotation, 0.4f);
        Hud?.ToggleThrowButton(true);
    }

    public void DropDown()
    {
        if (_carryObject is null)
        {
            return;
        }

        Hud?.ToggleThrowButton(false);
        _carryObject.transform.SetParent(null, true);
        _carryObject.DropDown();
        _carryObject = null;
    }

    public void Throw()
    {
        if (_carryObject is null)
        {
            return;
        }

        _carryObject.transform.SetParent(null, true);
        _carryObject.Throw(transform.forward, 5f);
        _carryObject = null;
    }

    public void Jump() => playerController?.Jump();

    /// <summary>
    /// Handles one catch: index picks the scare object and pos gives the direction of the push.
    /// Starting from 3, three catches that cost health go 2, 1, 0, and the third goes on to
    /// EndGame(false). The face is shown before the health check, so the last catch scares too.
    /// </summary>
    public void JumpScale(int index, Vector3 pos)
    {
        // In safe mode a catch still scares and knocks back, but costs nothing.
        PlayerOptions options = PlayerOptions.Current;
        if (!_cheatHealth && !options.safeMode)
        {
            _playerHealth -= 1;
        }

        Player_HeartBea(false);
        Vector3 d = pos - transform.position;
        // When the two positions practically coincide there is no direction to normalise, so zero
        // is used.
        d = d.magnitude > 0.00001f ? d.normalized : Vector3.zero;
        if (!_isLocked)
        {
            playerController?.ForceCharacter(d, 1f);
        }

        Hud?.JumpScale(_playerHealth);
        // The soft option drops the sound and shortens the face; the HUD call and vibration still
        // happen.
        if (!options.softJumpScare)
        {
            AudioManager.Instance?.PlayShot(AudioManager.Instance.jumpScaleClip, 1f);
        }

        Vibration.Vibrate(130);
        ShowJumpScare(index);
        if (_playerHealth > 0)
        {
            return;
        }

        playerController?.ResetMove();
        BaseModeManager.Current?.EndGame(false);
    }

    public void Player_HeartBea(bool isActive)
    {
        Hud?.ToggleHeartBea(isActive);
        AudioManager.Instance?.ToggleHearBea(isActive);
    }

    public bool CheckPlayerMoving() => playerController is not null && playerController.IsMoving;

    public bool CheckTypeView(PlayerViewType viewType) => viewType == playerViewType;

    public void ToggleCheatHealth() => _cheatHealth = !_cheatHealth;

    protected override void Awake()
    {
        // Made once, so a jump scare in play makes no new callbacks.
        _holdScare = HoldScare;
        _endScare = EndScare;
        Singletons.Current.Set<Player>(this);
        if (playerTargetTriggerBox is not null)
        {
            playerTargetTriggerBox.onTriggerEnter += OnTargetEnter;
            playerTargetTriggerBox.onTriggerExit += OnTargetExit;
        }

        _cheatHealth = false;
        _runTimer = runTimeEffect;
    }

    /// <summary>
    /// Stamina drains only while running and moving, and running on the spot neither drains nor
    /// refills it. With 10 seconds and frames of 0.25, frame 40 reaches 0, frame 41 reaches -0.25
    /// and frame 42 calls ToggleRun. Four frames then use up the one-second wait before refilling
    /// starts at the same rate.
    /// </summary>
    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (_isRunning)
        {
            if (CheckPlayerMoving())
            {
                if (_runTimer >= 0f)
                {
                    _runTimer -= dt;
                }
                else
                {
                    ToggleRun();
                    return;
                }
            }
        }
        else if (_runTimer <= runTimeEffect)
        {
            if (_regenRequestTimer > 0f)
            {
                _regenRequestTimer -= dt;
                return;
            }

            _runTimer += dt;
        }

        Hud?.Player_DisplayRunTime(_runTimer / runTimeEffect);
    }

    protected override void OnDisable()
    {
        jumpScaleTransform?.DOKill();
    }

    protected override void OnDestroy() => Singletons.Current.Release<Player>(this);

    /// <summary>
    /// The scare being shown, kept in fields because the two reused callbacks take no arguments.
    /// </summary>
    private GameObject? _scare;
    private Transform? _scareHolder;
    private float _scareSeconds;
    private TweenCallback? _holdScare;
    private TweenCallback? _endScare;

    private void ShowJumpScare(int index)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both ends:
        // -1 becomes 4294967295.
        if ((uint)index >= (uint)hunterObject.Length || jumpScaleTransform is null)
        {
            return;
        }

        GameObject scare = hunterObject[index];
        scare.SetActive(true);
        _scare = scare;
        _scareHolder = jumpScaleTransform;
        _scareSeconds = PlayerOptions.Current.softJumpScare ? SoftScareSeconds : 1f;
        // The holder slides for 0.3 seconds and then HoldScare waits, so the face is up about 1.3
        // seconds, or 0.6 when softened.
        jumpScaleTransform.DOLocalMoveY(-0.25f, 0.3f).OnComplete(_holdScare ??= HoldScare);
    }

    // The scare stays up a moment, then goes and its holder drops back out of view.
    private void HoldScare() => DOVirtual.DelayedCall(_scareSeconds, _endScare ??= EndScare, true);

    private void EndScare()
    {
        _scare?.SetActive(false);
        if (_scareHolder is { } holder)
        {
            Vector3 p = holder.localPosition;
            holder.localPosition = new Vector3(p.x, -0.5f, p.z);
        }
    }

    /// <summary>
    /// Switches the box off and on after a change that affects what OnTargetEnter would accept.
    /// </summary>
    private void RefreshTrigger()
    {
        if (playerTargetTriggerBox is null)
        {
            return;
        }

        playerTargetTriggerBox.enabled = false;
        playerTargetTriggerBox.enabled = true;
    }

    /// <summary>
    /// Sorts what enters by tag. With something in hand, a mission item counts only if it is a
    /// target that the carried object accepts; otherwise it is ignored. Weapon items, and mission
    /// items met empty-handed, reach the lookup at the bottom.
    /// </summary>
    private void OnTargetEnter(Collider other)
    {
        if (other.CompareTag(TagDefine.MissionItem))
        {
            if (_carryObject is not null)
            {
                if (other.GetComponent<ITargetObject>() is { } target && _carryObject.CheckTarget(target.interact))
                {
                    _curInteract = target.interact;
                    Hud?.ToggleButtonInteract(true);
                }

                return;
            }
        }
        else if (other.CompareTag(TagDefine.M2_ChangeObject))
        {
            if (other.GetComponent<IChangeObjectHidden>() is { } change)
            {
                AddChangeObject(change);
            }

            return;
        }
        else if (!other.CompareTag(TagDefine.WeaponItem))
        {
            return;
        }

        if (other.GetComponent<BaseObjectInteract>() is { } interact)
        {
            _curInteract = interact;
            Hud?.ToggleButtonInteract(true);
        }
    }

    /// <summary>The interact button goes only when the interactable leaving is the one in reach.</summary>
    private void OnTargetExit(Collider other)
    {
        if (other.CompareTag(TagDefine.MissionItem) || other.CompareTag(TagDefine.WeaponItem))
        {
            // The target's interactable is tried first because OnTargetEnter stores that one
            // during a delivery, and the check below compares references.
            BaseObjectInteract? leaving = other.GetComponent<ITargetObject>()?.interact ?? other.GetComponent<BaseObjectInteract>();
            if (leaving is not null && ReferenceEquals(leaving, _curInteract))
            {
                Hud?.ToggleButtonInteract(false);
            }
        }
        else if (other.CompareTag(TagDefine.M2_ChangeObject) && other.GetComponent<IChangeObjectHidden>() is { } change)
        {
            RemoveChangeObject(change);
        }
    }
}
