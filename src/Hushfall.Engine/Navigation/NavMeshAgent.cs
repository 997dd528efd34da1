namespace Hushfall.Engine.Navigation;

/// <summary>
/// Moves its object along paths on the navigation surface. Paths are computed at once when a destination is
/// set (so <see cref="pathPending"/> is never true); movement follows the path's straight segments, so an
/// agent never leaves the surface or cuts through walls. An unreachable destination takes it to the nearest
/// reachable point. On arrival, within <see cref="stoppingDistance"/>, the path is cleared.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    // Room for a path across the whole house, so a long one does not grow it in play.
    private readonly List<Vector3> _corners = new(256);
    private NavigationSystem? _system;
    private int _corner;
    private float _currentSpeed;
    private Vector3 _position;
    private Vector3 _written;
    private bool _placed;
    private bool _hasDestination;
    private Vector3 _destination;
    private float _remaining;

    /// <summary>Top speed in units per second.</summary>
    public float speed { get; set; } = 3.5f;

    /// <summary>How fast the agent gets up to speed, in units per second squared.</summary>
    public float acceleration { get; set; } = 8f;

    /// <summary>Turning speed in degrees per second when <see cref="updateRotation"/> is on.</summary>
    public float angularSpeed { get; set; } = 120f;

    /// <summary>The agent stops and clears its path this close to the destination.</summary>
    public float stoppingDistance { get; set; }

    /// <summary>Slow down before the destination instead of stopping dead.</summary>
    public bool autoBraking { get; set; } = true;

    public float radius { get; set; } = 0.3f;

    public float height { get; set; } = 1.8f;

    /// <summary>Height of the object's pivot above the surface.</summary>
    public float baseOffset { get; set; }

    public bool updatePosition { get; set; } = true;

    public bool updateRotation { get; set; } = true;

    public int areaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>A stopped agent keeps its path but does not move along it.</summary>
    public bool isStopped { get; set; }

    public bool pathPending => false;

    public bool hasPath { get; private set; }

    public NavMeshPathStatus pathStatus { get; private set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>
    /// Length of the rest of the path in world units; after arrival, the distance left to the destination, never
    /// above <see cref="stoppingDistance"/>, so an arrived agent passes a <c>remainingDistance &lt;= stoppingDistance</c> check.
    /// </summary>
    public float remainingDistance => hasPath ? RemainingPath() : _remaining;

    /// <summary>The corner the agent is heading for; its own position without a path.</summary>
    public Vector3 steeringTarget => hasPath && _corner < _corners.Count ? _corners[_corner] : _position;

    public Vector3 velocity { get; private set; }

    public Vector3 desiredVelocity { get; private set; }

    /// <summary>The agent's position on the surface.</summary>
    public Vector3 nextPosition => _position;

    public bool isOnNavMesh => _placed && _system?.Data is not null;

    public bool isPathStale => false;

    /// <summary>The last destination asked for; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 destination
    {
        get => _hasDestination ? _destination : _position;
        set => SetDestination(value);
    }

    /// <summary>A copy of the current path.</summary>
    public NavMeshPath path
    {
        get
        {
            var p = new NavMeshPath { status = hasPath ? pathStatus : NavMeshPathStatus.PathInvalid };
            if (hasPath)
            {
                p._corners.Add(_position);
                for (int i = _corner; i < _corners.Count; i++)
                {
                    p._corners.Add(_corners[i]);
                }
            }

            return p;
        }
    }

    /// <summary>Plans a path to <paramref name="target"/>; true when one (complete or partial) exists.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (_system is null || !float.IsFinite(target.x) || !float.IsFinite(target.y) || !float.IsFinite(target.z))
        {
            return false;
        }

        EnsurePlaced();
        _hasDestination = true;
        _destination = target;
        return Replan();
    }

    /// <summary>Puts the agent at the surface point nearest to <paramref name="newPosition"/> and drops its path.</summary>
    public bool Warp(Vector3 newPosition)
    {
        if (_system is null || _system.Locate(newPosition, out Vector3 onSurface) < 0)
        {
            return false;
        }

        ResetPath();
        _position = onSurface;
        _placed = true;
        _currentSpeed = 0f;
        velocity = Vector3.zero;
        WriteTransform();
        return true;
    }

    public void ResetPath()
    {
        hasPath = false;
        _corners.Clear();
        _corner = 0;
        _hasDestination = false;
        _remaining = 0f;
        pathStatus = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Moves by <paramref name="offset"/> where the surface allows, staying on it.</summary>
    public void Move(Vector3 offset)
    {
        if (_system?.Data is null)
        {
            return;
        }

        EnsurePlaced();
        Vector3 target = _position + offset;
        if (_system.Locate(target, out Vector3 onSurface) >= 0)
        {
            _position = onSurface;
            WriteTransform();
        }
    }

    public bool CalculatePath(Vector3 targetPosition, NavMeshPath result)
    {
        EnsurePlaced();
        return _system is not null && NavMesh.CalculatePath(_position, targetPosition, areaMask, result);
    }

    internal void CollectPathLines(List<DebugLine> lines, Color color)
    {
        if (!hasPath)
        {
            return;
        }

        Vector3 lift = new(0f, 0.05f, 0f);
        Vector3 p = _position;
        for (int i = _corner; i < _corners.Count; i++)
        {
            lines.Add(new DebugLine(p + lift, _corners[i] + lift, color));
            p = _corners[i];
        }
    }

    internal void SurfaceChanged()
    {
        _placed = false;
        if (_hasDestination)
        {
            EnsurePlaced();
            Replan();
        }
    }

    private bool Replan()
    {
        hasPath = false;
        _corner = 0;
        if (_system is null || !_placed || !_system.CalculatePath(_position, _destination, areaMask, _corners, out NavMeshPathStatus status))
        {
            pathStatus = NavMeshPathStatus.PathInvalid;
            _corners.Clear();
            return false;
        }

        pathStatus = status;
        hasPath = true;
        _corner = 1;
        _remaining = RemainingPath();
        return true;
    }

    private void EnsurePlaced()
    {
        if (_placed || _system is null)
        {
            return;
        }

        Vector3 feet = transform.position - new Vector3(0f, baseOffset, 0f);
        if (_system.Locate(feet, out Vector3 onSurface) >= 0)
        {
            _position = onSurface;
            _placed = true;
            _written = transform.position;
        }
    }

    private float RemainingPath()
    {
        // Measured over the ground plan: heights between corners follow the floor, not a straight line.
        float total = 0f;
        Vector3 p = _position;
        for (int i = _corner; i < _corners.Count; i++)
        {
            total += Flat(_corners[i] - p);
            p = _corners[i];
        }

        return total;
    }

    internal void Tick(float dt)
    {
        if (_system is null)
        {
            return;
        }

        // Someone moved the object (while the agent drives it): continue from where it is now.
        if (_placed && updatePosition && (transform.position - _written).sqrMagnitude > 1e-6f)
        {
            _placed = false;
            EnsurePlaced();
            if (hasPath)
            {
                Replan();
            }
        }

        EnsurePlaced();
        if (!_placed || dt <= 0f)
        {
            velocity = Vector3.zero;
            return;
        }

        if (!hasPath || isStopped)
        {
            _currentSpeed = 0f;
            velocity = Vector3.zero;
            desiredVelocity = Vector3.zero;
            return;
        }

        float remaining = RemainingPath();
        float stop = MathF.Max(0f, stoppingDistance);
        if (remaining <= stop + 1e-4f)
        {
            Arrive(remaining);
            return;
        }

        float target = MathF.Max(0f, speed);
        if (autoBraking)
        {
            target = MathF.Min(target, MathF.Sqrt(2f * MathF.Max(acceleration, 0.01f) * (remaining - stop)));
        }

        _currentSpeed = Mathf.MoveTowards(_currentSpeed, target, MathF.Max(acceleration, 0f) * dt);
        float move = MathF.Min(_currentSpeed * dt, remaining - stop);
        Vector3 start = _position;
        Vector3 dir = Vector3.zero;
        while (move > 0f && _corner < _corners.Count)
        {
            Vector3 c = _corners[_corner];
            Vector3 d = c - _position;
            d.y = 0f;
            float len = d.magnitude;
            if (len <= move)
            {
                _position = c;
                move -= len;
                _corner++;
                if (len > 1e-6f)
                {
                    dir = d / len;
                }

                continue;
            }

            dir = d / len;
            Vector3 from = _position;
            _position += dir * move;
            move = 0f;

            // Follow the floor's height between corners (stairs, ramps); without one, blend towards the corner's.
            float blend = Mathf.Lerp(from.y, c.y, Mathf.Clamp01(1f - ((len - Flat(_position - from)) / MathF.Max(len, 1e-6f))));
            _position.y = _system.HeightAt(_position.x, _position.z, from.y, blend);
        }

        velocity = (_position - start) / dt;
        desiredVelocity = dir * target;
        if (updateRotation)
        {
            var flat = new Vector3(velocity.x, 0f, velocity.z);
            if (flat.sqrMagnitude > 1e-8f)
            {
                Quaternion look = Quaternion.LookRotation(flat);
                transform.rotation = Quaternion.RotateTowards(transform.rotation, look, MathF.Max(0f, angularSpeed) * dt);
            }
        }

        WriteTransform();
        remaining = RemainingPath();
        if (remaining <= stop + 1e-4f)
        {
            Arrive(remaining);
        }
    }

    private static float Flat(Vector3 v) => MathF.Sqrt((v.x * v.x) + (v.z * v.z));

    private void Arrive(float remaining)
    {
        hasPath = false;

        // Arrival allows a hair past the stopping distance for rounding; what is reported stays within it.
        _remaining = MathF.Min(remaining, MathF.Max(0f, stoppingDistance));
        _corners.Clear();
        _corner = 0;
        _currentSpeed = 0f;
        velocity = Vector3.zero;
        desiredVelocity = Vector3.zero;
    }

    private void WriteTransform()
    {
        if (updatePosition)
        {
            transform.position = _position + new Vector3(0f, baseOffset, 0f);
        }

        _written = transform.position;
    }

    internal override void EngineEnable()
    {
        _system = engine.GetSystem<NavigationSystem>();
        _system.Add(this);
        _placed = false;
        EnsurePlaced();
    }

    // A disabled or deactivated agent leaves the surface and forgets its path; enabled again, it starts from where its object is.
    internal override void EngineDisable()
    {
        _system?.Remove(this);
        _system = null;
        ResetPath();
        _placed = false;
        _currentSpeed = 0f;
        velocity = Vector3.zero;
        desiredVelocity = Vector3.zero;
    }

    internal override void EngineDestroy() => EngineDisable();
}
