using Hushfall.Engine;
using Hushfall.Engine.Navigation;
using Hushfall.Game.Actors;

namespace Hushfall.Bench.Game;

/// <summary>
/// Walks the player round the ground floor's rooms over the navigation surface: W held, the captured mouse
/// turning the view towards the next corner of the path. Allocates nothing once its path buffers exist.
/// </summary>
public sealed class RoomTour
{
    private static readonly Vector3[] s_rooms =
    [
        new(0f, 0f, -5f), new(-7f, 0f, -4f), new(-7f, 0f, 4f), new(-1f, 0f, 6f), new(5f, 0f, 7f), new(9.5f, 0f, 4f), new(8f, 0f, -5f),
    ];

    private readonly NavMeshPath _path = new();
    private readonly Vector3[] _corners = new Vector3[64];
    private int _count;
    private int _corner;
    private int _room;

    public void Steer(Engine.Engine engine)
    {
        if (Player.Instance is not { } player)
        {
            return;
        }

        Vector3 at = player.transform.position;
        if (_count == 0 || _corner >= _count)
        {
            _room = (_room + 1) % s_rooms.Length;
            _count = NavMesh.CalculatePath(at, s_rooms[_room], NavMesh.AllAreas, _path) ? _path.GetCornersNonAlloc(_corners) : 0;
            _corner = 1;
        }

        if (_corner < _count && Flat(at, _corners[_corner]) < 0.4f)
        {
            _corner++;
        }

        Vector3 next = _corner < _count ? _corners[_corner] : s_rooms[_room];
        float yaw = MathF.Atan2(next.x - at.x, next.z - at.z) * Mathf.Rad2Deg;
        float turn = Mathf.DeltaAngle(player.playerController!.lookRotationY, yaw);
        engine.Input.AddMouseMotion(new Vector2(Math.Clamp(turn, -4f, 4f) / 0.11f, 0f));
        engine.Input.SetKey(KeyCode.W, MathF.Abs(turn) < 45f);
    }

    private static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.x - b.x, dz = a.z - b.z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
