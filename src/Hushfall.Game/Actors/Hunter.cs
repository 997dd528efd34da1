using Hushfall.Engine;
using Hushfall.Engine.Navigation;
using Hushfall.Engine.Tweening;
using Hushfall.Game.Core;

namespace Hushfall.Game.Actors;

/// <summary>
/// The monster. It roams its waypoints on a navigation agent, hears the player through one volume, sees
/// them through a second confirmed by a ray, catches through a third, and switches between searching and a
/// time-limited chase. In Hide and Seek hearing only makes it suspicious and sight needs a moving player.
/// </summary>
public class Hunter : MonoBehaviour, IHunterControl
{
    public const string TargetNullMessage = "Target Null Tracking Player";

    /// <summary>How near a waypoint the hunter counts as standing at it, metres.</summary>
    public const float AtWaypointDistance = 1.5f;

    public NavMeshAgent? agent;
    public Animator[] hunterAnimator = Array.Empty<Animator>();
    public Transform[] pos = Array.Empty<Transform>();
    public Transform? lookPos;
    public TriggerBox? listenBox;
    public TriggerBox? lookBox;
    public TriggerBox? catchBox;
    public IParticleEffect? damagedParticle;
    public HitEffect? hitEffect;
    public LayerMask lookRayMask = -1;
    public float refreshTime = 1f;
    public float trackingTime = 7f;

    /// <summary>
    /// Seconds of searching without hearing, seeing or chasing the player before the next search closes in on
    /// them, while Easy and once hardened (Find Relic and Escape; Hide and Seek's whistle sets its own pace).
    /// </summary>
    public float patienceTime = 40f;
    public float patienceTimeNormal = 35f;
    public AudioSource? hunterAudioSource;
    public AudioClip?[] hunterAudioClip = new AudioClip?[5];

    private HunterState _hunterState;
    private HunterDifficulty _hunterDifficulty = HunterDifficulty.Easy;
    private float _refreshTimer;
    private float _trackingTimer;
    private float _searchTimer;
    private bool _hunterSeen;
    private int _hunterIndex;
    private GameMode _gameMode;
    private Transform? _target;
    private Transform? _warpedTo;
    private Tween? _tweenSuspect;

    // The player's collider while it is inside the sight volume and its ray is looked along each tick;
    // cleared when a chase is given up until the senses reset, so the player gets that breather.
    private Transform? _sightTarget;

    /// <summary>The hunter of the current engine, or null.</summary>
    public static Hunter? Instance => Singletons.Current.Get<Hunter>();

    private TweenCallback? _afterHit;
    private TweenCallback? _resetCollider;
    private TweenCallback? _checkSuspicion;
    private Vector3 _suspectedAt;

    public HunterState hunterState => _hunterState;

    public HunterDifficulty hunterDifficulty => _hunterDifficulty;

    public bool hunterSeen => _hunterSeen;

    public Transform? target => _target;

    public float trackingTimer => _trackingTimer;

    /// <summary>Seconds searched since the player was last heard, seen, chased, caught or hit with a stick.</summary>
    public float searchTimer => _searchTimer;

    /// <summary>The player's collider the sight ray is tested against on each tick, or null.</summary>
    public Transform? sightTarget => _sightTarget;

    private Animator? CurrentAnimator => (uint)_hunterIndex < (uint)hunterAnimator.Length ? hunterAnimator[_hunterIndex] : null;

    // The voice clip of each hunter index while searching and while chasing.
    private static ReadOnlySpan<int> SearchingClip => [0, 2, 3, 4];

    private static ReadOnlySpan<int> TrackingClip => [1, 2, 3, 4];

    private static Transform? PlayerTransform => Player.Instance is { } p ? p.transform : null;

    // Where hearing and sight chase at once the hunter keeps patrolling and loses patience with a hidden player.
    private bool Persistent => _gameMode is GameMode.M1_FindRelic or GameMode.M3_Escape;

    private float Patience => _hunterDifficulty == HunterDifficulty.Easy ? patienceTime : patienceTimeNormal;

    private bool OutOfPatience => _hunterState == HunterState.Searching && Persistent && _searchTimer >= Patience;

    public void Init(int hunterIndex)
    {
        if ((uint)hunterIndex < (uint)hunterAnimator.Length)
        {
            hunterAnimator[hunterIndex].gameObject.SetActive(true);
        }

        _hunterIndex = hunterIndex;
        _hunterState = HunterState.Idle;
        _trackingTimer = trackingTime;
        _searchTimer = 0f;
        _gameMode = (GameMode)Consts.LV;
    }

    public bool CheckState(HunterState state) => _hunterState == state;

    public void Hunter_CallSearching()
    {
        if (_hunterState == HunterState.End)
        {
            return;
        }

        if (!gameObject.activeSelf)
        {
            gameObject.SetActive(true);
            if (agent is not null)
            {
                agent.isStopped = false;
            }
        }

        SetPace(3f, 1f, SearchingClip);
        _hunterState = HunterState.Searching;
        Hunter_RefreshState();
        _hunterSeen = false;
    }

    /// <summary>Starts a chase; only a searching hunter starts one.</summary>
    public void Hunter_CallTracking()
    {
        if (_hunterState != HunterState.Searching)
        {
            return;
        }

        SetPace(4.5f, 2f, TrackingClip);
        _hunterState = HunterState.Tracking;
        _trackingTimer = trackingTime;
        _searchTimer = 0f;
        Hunter_SetTarget(PlayerTransform, true);
        Hunter_RefreshState();
    }

    /// <summary>
    /// Stops and hides the hunter: for good at the end (the end also holds against a later pause), for a
    /// while on pause. The heartbeat stops too, since a hidden hunter's volumes report no exit.
    /// </summary>
    public void Hunter_CallStop(bool isEnd)
    {
        _hunterState = isEnd || _hunterState == HunterState.End ? HunterState.End : HunterState.Idle;

        // Hidden, its volumes drop what is inside them without an exit; shown again, they report it anew.
        _sightTarget = null;
        if (agent is not null && agent.isActiveAndEnabled)
        {
            agent.isStopped = true;
        }

        if (hitEffect is not null)
        {
            hitEffect.gameObject.SetActive(false);
        }

        Player.Instance?.Player_HeartBea(false);
        gameObject.SetActive(false);
    }

    public void Searching()
    {
        float radius = _hunterDifficulty switch
        {
            HunterDifficulty.Easy => 50f,
            HunterDifficulty.Normal => 25f,
            _ => -1f,
        };
        if (radius < 0f)
        {
            return;
        }

        Transform? player = PlayerTransform;
        if (OutOfPatience)
        {
            // To the waypoint nearest the player, wherever they are; the search after it is the usual one.
            _searchTimer = 0f;
            Hunter_SetTarget(Utils.PosDistanceArray(pos, player, false, false), true);
            return;
        }

        Transform? far = Utils.PosDistanceArray(pos, player, 0f, radius, true, false);

        // A player who stays put keeps the same farthest waypoint: from there, the farthest other one, so the
        // hunter patrols instead of standing where it is. Where a catch or a hit sent it, it waits: that is the
        // player's breather, until they move or its patience runs out.
        if (far is not null && Persistent && StandsAt(far) && !ReferenceEquals(far, _warpedTo))
        {
            far = Utils.PosDistanceArray(pos, player, 0f, radius, true, false, far) ?? far;
        }

        Hunter_SetTarget(far, true);
    }

    public void ChangeHunterDifficulty()
    {
        _hunterDifficulty = HunterDifficulty.Normal;
        Searching();
    }

    public void Hunter_SearchingMin() => Hunter_SetTarget(Utils.PosDistanceArray(pos, PlayerTransform, 0f, 25f, false, false), true);

    public void LookTarget(Vector3 lookAt, bool tween)
    {
        Vector3 d = lookAt - transform.position;
        d.y = 0f;
        if (d.sqrMagnitude < 1e-10f)
        {
            return;
        }

        Quaternion facing = Quaternion.LookRotation(d);
        if (tween)
        {
            transform.DORotate(new Vector3(0f, facing.eulerAngles.y, 0f), 0.5f);
        }
        else
        {
            transform.rotation = Quaternion.Lerp(transform.rotation, facing, Time.deltaTime * 5f);
        }
    }

    public void ChangeHunterAudioClip(AudioClip? audioClip)
    {
        if (hunterAudioSource is null || ReferenceEquals(hunterAudioSource.clip, audioClip))
        {
            return;
        }

        hunterAudioSource.clip = audioClip;
        hunterAudioSource.Play();
    }

    public void ChangeSoundHunter(bool isMute)
    {
        if (hunterAudioSource is not null)
        {
            hunterAudioSource.mute = isMute;
        }
    }

    public void Hunter_Damaged()
    {
        _target = null;
        _searchTimer = 0f;
        RestartHitEffect(2f);
        damagedParticle?.Play();
        AudioManager.Instance?.PlayShot(AudioManager.Instance.hunterDamaged, 1f);
        Vibration.Vibrate(70);
        DOVirtual.DelayedCall(0.2f, _afterHit ??= AfterHit, true);
    }

    protected override void Awake()
    {
        // The delayed calls' ends, made once rather than at each hit, turn or suspicion in play.
        _afterHit = AfterHit;
        _resetCollider = ResetCollider;
        _checkSuspicion = CheckSuspicion;
        Singletons.Current.Set<Hunter>(this);
        GameSeams.Hunter = this;
        if (listenBox is not null)
        {
            listenBox.onTriggerEnter += OnListenEnter;
            listenBox.onTriggerExit += OnListenExit;
        }

        if (lookBox is not null)
        {
            lookBox.onTriggerEnter += OnLookEnter;
            lookBox.onTriggerExit += OnLookExit;
        }

        if (catchBox is not null)
        {
            catchBox.onTriggerEnter += OnCatchEnter;
        }

        if (!DataController.Setting_SFX)
        {
            ChangeSoundHunter(true);
        }
    }

    protected override void Update()
    {
        if (_hunterState is HunterState.Idle or HunterState.End)
        {
            return;
        }

        _refreshTimer -= Time.deltaTime;
        if (_refreshTimer > 0f)
        {
            return;
        }

        _refreshTimer = refreshTime;
        if (_hunterState == HunterState.Searching && Persistent)
        {
            _searchTimer += refreshTime;
        }

        // Out of patience it closes in at once rather than after the walk it is on.
        if ((agent is not null && !agent.pathPending && agent.remainingDistance <= agent.stoppingDistance && !agent.hasPath) || OutOfPatience)
        {
            Hunter_RefreshState();
        }

        // A player who entered the sight volume behind cover is looked for again each tick while inside.
        if (_hunterState == HunterState.Searching && _sightTarget is not null)
        {
            HunterLooking(true, _sightTarget);
        }

        if (_hunterState == HunterState.Searching)
        {
            if (_hunterSeen && _gameMode == GameMode.M2_HideAndSeek && PlayerMoving())
            {
                Hunter_CallTracking();
            }
            else
            {
                return;
            }
        }

        if (_hunterState == HunterState.Tracking)
        {
            _trackingTimer -= refreshTime;
            if (_trackingTimer <= 0f)
            {
                _trackingTimer = trackingTime;
                _sightTarget = null;
                DOVirtual.DelayedCall(5f, _resetCollider ??= ResetCollider, true);
                Hunter_CallSearching();
            }
        }
    }

    protected override void OnDestroy()
    {
        Singletons.Current.Release<Hunter>(this);
        if (ReferenceEquals(GameSeams.Hunter, this))
        {
            GameSeams.Hunter = null;
        }
    }

    private bool StandsAt(Transform waypoint) => (waypoint.position - transform.position).sqrMagnitude <= AtWaypointDistance * AtWaypointDistance;

    private static bool PlayerMoving() => Player.Instance is { } p && p.CheckPlayerMoving();

    private void SetPace(float speed, float animatorSpeed, ReadOnlySpan<int> clipTable)
    {
        if (agent is not null)
        {
            agent.speed = speed;
        }

        if (CurrentAnimator is { } animator)
        {
            animator.speed = animatorSpeed;
        }

        int clip = (uint)_hunterIndex < (uint)clipTable.Length ? clipTable[_hunterIndex] : 0;
        if ((uint)clip < (uint)hunterAudioClip.Length)
        {
            ChangeHunterAudioClip(hunterAudioClip[clip]);
        }
    }

    private void Hunter_RefreshState()
    {
        if (_hunterState == HunterState.Tracking)
        {
            Hunter_SetTarget(PlayerTransform, true);
        }
        else if (_hunterState == HunterState.Searching)
        {
            Searching();
        }
    }

    private void Hunter_SetTarget(Transform? newTarget, bool lookSteeringTarget)
    {
        if (newTarget is null)
        {
            DebugLogger.LogError(this, TargetNullMessage);
            newTarget = PlayerTransform;
            if (newTarget is null)
            {
                return;
            }
        }

        _target = newTarget;
        if (!ReferenceEquals(newTarget, _warpedTo))
        {
            _warpedTo = null;
        }

        if (agent is null || !agent.isActiveAndEnabled)
        {
            return;
        }

        agent.destination = newTarget.position;
        if (lookSteeringTarget)
        {
            LookTarget(agent.steeringTarget, true);
        }
    }

    private void Hunter_Listening(bool isActive)
    {
        if (!isActive)
        {
            if (_gameMode == GameMode.M2_HideAndSeek)
            {
                Player.Instance?.Player_HeartBea(false);
            }

            return;
        }

        if (_hunterState == HunterState.Tracking)
        {
            return;
        }

        if (_gameMode is GameMode.M1_FindRelic or GameMode.M3_Escape)
        {
            Hunter_CallTracking();
        }
        else if (_gameMode == GameMode.M2_HideAndSeek && PlayerTransform is { } player)
        {
            Player.Instance?.Player_HeartBea(true);
            Hunter_Suspect(player.position);
        }
    }

    /// <summary>
    /// Only the first suspicion in a scene starts a timer; it acts only on a hunter still searching. Delayed
    /// calls outlive the scene, so each handler first checks that the hunter still exists.
    /// </summary>
    private void Hunter_Suspect(Vector3 posPlayer)
    {
        if (_tweenSuspect is not null)
        {
            return;
        }

        _suspectedAt = posPlayer;
        _tweenSuspect = DOVirtual.DelayedCall(5f, _checkSuspicion ??= CheckSuspicion, true).SetRecyclable(false);
    }

    private void CheckSuspicion()
    {
        if (this && _hunterState == HunterState.Searching && PlayerTransform is { } player && (player.position - _suspectedAt).sqrMagnitude < 1e-10f)
        {
            Hunter_CallTracking();
        }
    }

    private void HunterLooking(bool isActive, Transform colliderTransform)
    {
        if (!isActive)
        {
            _hunterSeen = false;
            return;
        }

        if (_gameMode is not (GameMode.M1_FindRelic or GameMode.M3_Escape or GameMode.M2_HideAndSeek))
        {
            return;
        }

        Vector3 origin = lookPos is not null ? lookPos.position : transform.position;
        Vector3 to = colliderTransform.position - origin;
        float distance = to.magnitude;
        Vector3 dir = distance < 0.00001f ? Vector3.zero : to / distance;
        bool hit = Physics.Raycast(origin, dir, out RaycastHit info, distance, lookRayMask);
        bool hitPlayer = hit && info.collider is not null && info.collider.CompareTag(TagDefine.Player);
        if (_gameMode == GameMode.M2_HideAndSeek)
        {
            _hunterSeen = true;
            if (hitPlayer && PlayerMoving() && _hunterState != HunterState.Tracking)
            {
                Hunter_CallTracking();
            }

            return;
        }

        if (!hit)
        {
            return;
        }

        if (hitPlayer)
        {
            _hunterSeen = true;
            if (_hunterState != HunterState.Tracking)
            {
                Hunter_CallTracking();
            }
        }
        else
        {
            _hunterSeen = false;
        }
    }

    private void ResetCollider()
    {
        if (!this || _hunterState is not (HunterState.Searching or HunterState.Tracking))
        {
            return;
        }

        if (listenBox is not null)
        {
            listenBox.enabled = false;
            listenBox.enabled = true;
        }

        if (lookBox is not null)
        {
            _sightTarget = null;
            lookBox.enabled = false;
            lookBox.enabled = true;
        }
    }

    private void Hunter_CatchPlayer()
    {
        _target = null;
        _searchTimer = 0f;
        RestartHitEffect(1f);
        Player.Instance?.JumpScale(_hunterIndex, transform.position);
        WarpFarthest(50f);
        Hunter_CallSearching();
    }

    /// <summary>The warp still happens after a stop; searching resumes only on a hunter nobody stopped meanwhile.</summary>
    private void AfterHit()
    {
        if (!this)
        {
            return;
        }

        WarpFarthest(30f);
        if (_hunterState is HunterState.Searching or HunterState.Tracking)
        {
            Hunter_CallSearching();
        }
    }

    /// <summary>To the waypoint farthest from the player within the radius, else the farthest of all.</summary>
    private void WarpFarthest(float radius)
    {
        Transform? player = PlayerTransform;
        Transform? to = Utils.PosDistanceArray(pos, player, 0f, radius, true, false) ?? Utils.PosDistanceArray(pos, player, true, false);
        if (to is null)
        {
            return;
        }

        _warpedTo = to;
        if (agent is not null && agent.isActiveAndEnabled)
        {
            agent.Warp(to.position);
        }
        else
        {
            transform.position = to.position;
        }
    }

    private void RestartHitEffect(float duration)
    {
        if (hitEffect is null)
        {
            return;
        }

        hitEffect.shakeDuration = duration;
        hitEffect.gameObject.SetActive(false);
        hitEffect.gameObject.SetActive(true);
    }

    private void OnListenEnter(Collider other)
    {
        if (other.CompareTag(TagDefine.Player))
        {
            Hunter_Listening(true);
        }
    }

    private void OnListenExit(Collider other)
    {
        if (other.CompareTag(TagDefine.Player))
        {
            Hunter_Listening(false);
        }
    }

    private void OnLookEnter(Collider other)
    {
        if (other.CompareTag(TagDefine.Player))
        {
            _sightTarget = other.transform;
            HunterLooking(true, other.transform);
        }
        else if (other.CompareTag(TagDefine.M2_BotPlayer))
        {
            Hunter_SetTarget(other.transform, true);
        }
    }

    private void OnLookExit(Collider other)
    {
        if (other.CompareTag(TagDefine.Player))
        {
            _sightTarget = null;
            HunterLooking(false, other.transform);
        }
    }

    private void OnCatchEnter(Collider other)
    {
        if (other.CompareTag(TagDefine.Player))
        {
            Hunter_CatchPlayer();
        }
        else if (other.CompareTag(TagDefine.Bullet))
        {
            Hunter_Damaged();
        }
        else if (other.CompareTag(TagDefine.M2_BotPlayer))
        {
            other.GetComponent<IBotPlayer>()?.Dead();
        }
    }
}
