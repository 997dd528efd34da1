using Hushfall.Content.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Navigation;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Modes.FindRelic;
using Hushfall.Game.UI;
using Hushfall.Game.UI.Hud;

namespace Hushfall.Content.Tests.Autoplay;

/// <summary>What one autoplayed game came to.</summary>
public sealed record AutoplayResult(int seed, bool won, bool lost, int relics, int catches, int chases, float firstChase, float seconds, int hits, int throws)
{
    public override string ToString()
        => $"seed {seed}: {(won ? "won" : lost ? "lost" : "unfinished")} after {seconds:0} s, {relics} relics, {catches} catches, {chases} chases (first at {(firstChase < 0 ? "never" : $"{firstChase:0.0} s")}), {throws} sticks thrown, {hits} hits";
}

/// <summary>
/// A scripted player for the whole Find Relic scene: it walks to the nearest relic over the navigation
/// surface with the keys and the captured mouse, picks up sticks on the way, and throws one at the hunter
/// when it closes in, pressing the HUD's buttons by their keys (E, F, Shift). Each frame it reads the scene
/// and sets the input a desktop player would.
/// </summary>
public sealed class FindRelicAutoplay
{
    // Degrees of view turn per pixel of mouse motion at the first-run sensitivity.
    private const float DegreesPerPixel = 0.22f * 0.5f;
    private const float TurnRate = 240f;
    private const float ThrowRange = 5.5f;
    private const float StickDetour = 9f;

    private readonly Engine.Engine _engine;
    private readonly System.Random _rng;
    private readonly NavMeshPath _path = new();
    private readonly Vector3[] _corners = new Vector3[128];
    private int _cornerCount;
    private int _corner;
    private Transform? _goal;
    private float _repath;
    private float _hesitate;
    private bool _runHeld;
    private HunterState _lastState;
    private int _lastHealth;

    public FindRelicAutoplay(Engine.Engine engine, int seed)
    {
        _engine = engine;
        _rng = new System.Random(seed);
        Seed = seed;
    }

    public int Seed { get; }

    public int Chases { get; private set; }

    public float FirstChase { get; private set; } = -1f;

    public int Catches { get; private set; }

    public int Throws { get; private set; }

    public int Hits { get; private set; }

    private static M1_ObjectPool Pools => M1_ObjectPool.Instance!;

    private static GamePlayPanel Hud => UIController.Instance!.gamePlayPanel!;

    public AutoplayResult Result(float seconds)
    {
        M1_GameManager game = M1_GameManager.Instance!;
        bool lost = Player.Instance!.playerHealth <= 0;
        return new AutoplayResult(Seed, game.isEnded && !lost, lost, game.curItemHad, Catches, Chases, FirstChase, seconds, Hits, Throws);
    }

    /// <summary>Sets this frame's input from what the scene shows now.</summary>
    public void BeforeFrame(float gameTime)
    {
        InputState input = _engine.Input;
        input.SetKey(KeyCode.LeftShift, false);
        input.SetKey(KeyCode.E, false);
        input.SetKey(KeyCode.F, false);
        Player player = Player.Instance!;
        Hunter hunter = Hunter.Instance!;
        Count(hunter, player, gameTime);
        Cursor.lockState = CursorLockMode.Locked;

        Vector3 at = player.transform.position;
        Vector3 hunterAt = hunter.transform.position;
        float hunterDistance = Vector3.Distance(at, hunterAt);
        bool chased = hunter.CheckState(HunterState.Tracking);

        // A stick in hand and the hunter close and in view: turn on it and throw.
        if (player.knobStick is { activeSelf: true } && hunter.gameObject.activeSelf && hunterDistance < ThrowRange && InView(player, hunter))
        {
            input.SetKey(KeyCode.W, false);
            if (Aim(player, hunter) && Hud.buttonAttack is { gameObject.activeSelf: true })
            {
                Throws++;
                input.SetKey(KeyCode.F, true); // the HUD's attack button, by its key
            }

            return;
        }

        // Run from a chase while there is breath for it, otherwise walk.
        bool wantRun = chased && hunterDistance < 9f && player.runTimer > 1f;
        if (wantRun != player.isRunning && !_runHeld)
        {
            input.SetKey(KeyCode.LeftShift, true);
            _runHeld = true;
        }
        else
        {
            _runHeld = false;
        }

        if (_hesitate > 0f)
        {
            _hesitate -= 1f / 60f;
            input.SetKey(KeyCode.W, false);
            return;
        }

        ChooseGoal(player);
        if (_goal is null)
        {
            input.SetKey(KeyCode.W, false);
            return;
        }

        // Close enough to reach it: the reach volume finds it, the interact button's key picks it up.
        if (player.curInteract is { } reach && reach.transform == _goal && reach.gameObject.activeSelf && Hud.buttonInteract is { gameObject.activeSelf: true })
        {
            input.SetKey(KeyCode.E, true);
            _goal = null;
            _hesitate = (float)_rng.NextDouble() * 0.6f;
            return;
        }

        Steer(player);
    }

    private void Count(Hunter hunter, Player player, float gameTime)
    {
        HunterState state = hunter.hunterState;
        if (state == HunterState.Tracking && _lastState != HunterState.Tracking)
        {
            Chases++;
            if (FirstChase < 0f)
            {
                FirstChase = gameTime;
            }
        }

        _lastState = state;
        if (_lastHealth == 0)
        {
            _lastHealth = player.playerHealth;
        }

        if (player.playerHealth < _lastHealth)
        {
            Catches += _lastHealth - player.playerHealth;
            _lastHealth = player.playerHealth;
        }
    }

    /// <summary>Counts what the frame did; a hit shows as the hunter's hit effect shaking for two seconds.</summary>
    public void AfterFrame(float gameTime)
    {
        Count(Hunter.Instance!, Player.Instance!, gameTime);
        if (Hunter.Instance?.hitEffect is { isShaking: true, shakeDuration: 2f } && !_shook)
        {
            Hits++;
        }

        _shook = Hunter.Instance?.hitEffect is { isShaking: true, shakeDuration: 2f };
    }

    private bool _shook;

    private void ChooseGoal(Player player)
    {
        _repath -= 1f / 60f;
        if (_goal is not null && _goal.gameObject.activeSelf && _repath > 0f)
        {
            return;
        }

        Vector3 at = player.transform.position;
        Transform? best = null;
        float bestLength = float.MaxValue;

        // Sticks first when none is in hand and one lies near.
        if (player.knobStick is not { activeSelf: true })
        {
            foreach (WeaponItem s in Pools.weaponItem.actives)
            {
                if (s.gameObject.activeSelf && PathLength(at, s.transform.position) is float l && l < StickDetour && l < bestLength)
                {
                    best = s.transform;
                    bestLength = l;
                }
            }
        }

        if (best is null)
        {
            foreach (M1_CollectionItem r in Pools.collectionItem.actives)
            {
                if (r.gameObject.activeSelf && PathLength(at, r.transform.position) is float l)
                {
                    // A little randomness in which of two near relics goes first.
                    l *= 1f + ((float)_rng.NextDouble() * 0.15f);
                    if (l < bestLength)
                    {
                        best = r.transform;
                        bestLength = l;
                    }
                }
            }
        }

        _goal = best;
        _repath = 0.5f;
        if (best is not null && NavMesh.CalculatePath(at, best.position, NavMesh.AllAreas, _path))
        {
            _cornerCount = _path.GetCornersNonAlloc(_corners);
            _corner = 0;
        }
        else
        {
            _cornerCount = 0;
        }
    }

    private float? PathLength(Vector3 from, Vector3 to)
    {
        if (!NavMesh.CalculatePath(from, to, NavMesh.AllAreas, _path) || _path.status != NavMeshPathStatus.PathComplete)
        {
            return null;
        }

        int n = _path.GetCornersNonAlloc(_corners);
        float length = 0f;
        for (int i = 1; i < n; i++)
        {
            length += Vector3.Distance(_corners[i - 1], _corners[i]);
        }

        return length;
    }

    private void Steer(Player player)
    {
        InputState input = _engine.Input;
        Vector3 at = player.transform.position;
        while (_corner < _cornerCount - 1 && Flat(at, _corners[_corner]) < 0.35f)
        {
            _corner++;
        }

        Vector3 next = _cornerCount > 0 ? _corners[Math.Min(_corner, _cornerCount - 1)] : _goal!.position;
        Vector3 to = next - at;
        to.y = 0f;
        if (to.sqrMagnitude < 1e-4f)
        {
            to = _goal!.position - at;
            to.y = 0f;
        }

        float yaw = MathF.Atan2(to.x, to.z) * Mathf.Rad2Deg;
        float turn = Turn(player, yaw, 0f);
        input.SetKey(KeyCode.W, MathF.Abs(turn) < 50f);
    }

    /// <summary>Turns the view towards a yaw and pitch through the mouse; returns the yaw still to turn.</summary>
    private float Turn(Player player, float yaw, float pitch)
    {
        PlayerController pc = player.playerController!;
        float dYaw = Mathf.DeltaAngle(pc.lookRotationY, yaw);
        float dPitch = pitch - pc.lookRotationX;
        float step = TurnRate / 60f;
        float mx = Math.Clamp(dYaw, -step, step) / DegreesPerPixel;
        float my = Math.Clamp(dPitch, -step, step) / DegreesPerPixel;
        _engine.Input.AddMouseMotion(new Vector2(mx, my));
        return Mathf.DeltaAngle(player.transform.eulerAngles.y, yaw);
    }

    /// <summary>Aims the throw at the hunter's chest, high enough for the stick's drop; true once on target.</summary>
    private bool Aim(Player player, Hunter hunter)
    {
        Transform eye = player.playerController!.cam!;
        Vector3 target = hunter.transform.position + (hunter.transform.forward * 0.6f) + new Vector3(0f, 1.1f, 0f);
        Vector3 to = target - eye.position;
        float flat = MathF.Sqrt((to.x * to.x) + (to.z * to.z));
        float t = flat / 10f;
        float lift = 0.5f * 9.81f * t * t;
        float yaw = MathF.Atan2(to.x, to.z) * Mathf.Rad2Deg;
        float pitch = MathF.Atan2(to.y + lift, flat) * Mathf.Rad2Deg;
        float left = Turn(player, yaw, pitch);
        float pitchLeft = pitch - player.playerController.lookRotationX;
        return MathF.Abs(left) < 3f && MathF.Abs(pitchLeft) < 3f;
    }

    private static bool InView(Player player, Hunter hunter)
    {
        Vector3 from = player.playerController!.cam!.position;
        Vector3 to = hunter.transform.position + new Vector3(0f, 1.2f, 0f);
        Vector3 d = to - from;
        float length = d.magnitude;
        int walls = (1 << Content.Level.LevelGeometry.MapObjectLayer) | (1 << Content.Level.LevelGeometry.GroundLayer);
        return !Physics.Raycast(from, d / length, out _, length, walls);
    }

    private static float Flat(Vector3 a, Vector3 b)
    {
        a.y = 0f;
        b.y = 0f;
        return Vector3.Distance(a, b);
    }
}
