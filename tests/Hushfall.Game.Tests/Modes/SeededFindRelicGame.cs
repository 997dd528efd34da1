using Hushfall.Engine;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Modes.FindRelic;

namespace Hushfall.Game.Tests.Modes;

/// <summary>Where one game stood after a frame; floats compared exactly.</summary>
public readonly record struct FrameState(
    int frame, float px, float py, float pz, float hx, float hy, float hz, HunterState hunter, int health, int relics);

/// <summary>
/// A Find Relic fixture game on its own engine and seed, played one frame at a time, so a test can run several
/// side by side. A scripted player turns towards the hunter and walks up to it, runs every so often, takes what
/// the interact button offers and throws a stick it holds at a chasing hunter; the hunter hears, sees, chases
/// and catches on its own, and the relics come out where the seed scatters them.
/// </summary>
public sealed class SeededFindRelicGame : FindRelicTest
{
    private static readonly Vector3[] Spots =
    {
        new(-20f, 0f, -20f), new(-5f, 0f, -18f), new(12f, 0f, -20f), new(22f, 0f, -8f), new(20f, 0f, 10f),
        new(5f, 0f, 14f), new(-12f, 0f, 12f), new(-22f, 0f, 0f), new(0f, 0f, 0f), new(-8f, 0f, -6f),
    };

    private readonly List<FrameState> _trace = new();
    private int _frame;

    public SeededFindRelicGame(int seed)
    {
        Engine.MakeCurrent();
        Random.InitState(seed);
        BuildFindRelic(new Vector3(-10f, 0f, -10f), Spots, listenRadius: 10f, lookLength: 16f);
    }

    public IReadOnlyList<FrameState> Trace => _trace;

    /// <summary>Every analytics and attribution event the game sent, in order.</summary>
    public IReadOnlyList<string> EventsSent => Events.All;

    public bool Ended => Game.isEnded;

    /// <summary>Where the relics and sticks handed out so far lie, in hand-out order.</summary>
    public IReadOnlyList<Vector3> ItemsOut()
    {
        var list = new List<Vector3>();
        foreach (M1_CollectionItem r in Pools.collectionItem.actives)
        {
            list.Add(r.transform.position);
        }

        foreach (WeaponItem s in Pools.weaponItem.actives)
        {
            list.Add(s.transform.position);
        }

        return list;
    }

    /// <summary>
    /// One frame: this engine is made current first, since the script's calls between frames read the
    /// current engine as the game's own code does.
    /// </summary>
    public void PlayFrame()
    {
        Engine.MakeCurrent();
        int second = _frame / 60;
        if (_frame % 60 == 0 && second % 17 == 0)
        {
            Player.ToggleRun();
        }

        Steer(Hunter.transform.position);
        Step();
        if (HudRecord.InteractShown)
        {
            Player.InteractItem();
        }

        if (HudRecord.AttackShown && Hunter.CheckState(HunterState.Tracking))
        {
            Player.Attack();
        }

        Vector3 p = Player.transform.position;
        Vector3 h = Hunter.transform.position;
        _trace.Add(new FrameState(_frame, p.x, p.y, p.z, h.x, h.y, h.z, Hunter.hunterState, Player.playerHealth, Game.curItemHad));
        _frame++;
    }

    // Turns the view towards the target with the mouse and walks up to it once roughly facing it.
    private void Steer(Vector3 target)
    {
        Vector3 local = Quaternion.Inverse(Player.transform.rotation) * (target - Player.transform.position);
        float error = MathF.Atan2(local.x, local.z) * (180f / MathF.PI);
        Engine.Input.AddMouseMotion(new Vector2(Math.Clamp(error * 0.5f, -6f, 6f), 0f));
        float distance = new Vector2(local.x, local.z).magnitude;
        Joystick.SetKeyInput(MathF.Abs(error) < 30f && distance > 0.8f ? Vector2.up : Vector2.zero);
    }
}
