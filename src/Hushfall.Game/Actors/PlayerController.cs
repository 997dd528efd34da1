using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;
using Hushfall.Game.Options;

namespace Hushfall.Game.Actors;

/// <summary>
/// Moves the player's body with the character mover from the HUD joystick and turns body and camera from
/// the look field; adds a head-bob, a simple gravity with a jump, a timed knock-back, and switches the
/// footsteps as movement starts and stops.
/// </summary>
public sealed class PlayerController : MonoBehaviour
{
    public Transform? cam;
    public Transform? camParent;
    public CharacterController? charControl;
    public LayerMask groundMask;
    public AnimationCurve curve = new();
    public float forceTime = 0.7f;
    public float _speedMove = 2.5f;
    public float _jumpHeight = 1.2f;

    public float maxRotateX = 60f;
    public float minRotateX = -50f;
    public float groundDistance = 0.2f;

    private readonly float _angle = 0.1f;
    private readonly float _maxForce = 9.8f;
    private readonly float _lookSpeed = -0.22f;
    private readonly float _slerpSpeed = 15f;
    private readonly float _gravity = -9.81f;

    // Degrees within which a turn counts as arrived once the look field is let go.
    private const float SettledAngle = 0.001f;
    private float _sensitivity = 0.5f;
    private bool _canMove = true;
    private bool _canRotate = true;

    private FixedTouchField? _touchField;
    private Joystick? _joystick;
    private Player? _player;
    private float _forceTimer;
    private Vector3 _forceJumpScale;
    private int _count;
    private float _defaultTimeCurve;
    private Keyframe _lastMovingEffectKey;
    private Vector3 _velocity;
    private Quaternion _playerRot;
    private Quaternion _camRot;
    private Vector3 _moveDir;
    private float _lookRotationX;
    private float _lookRotationY;
    private bool _isGrounded;
    private PlayerViewType _viewType;

    /// <summary>True while the joystick moves the player.</summary>
    public bool IsMoving { get; private set; }

    public float speedMove => _speedMove;

    public float verticalVelocity => _velocity.y;

    public float lookRotationX => _lookRotationX;

    public float lookRotationY => _lookRotationY;

    public Quaternion playerRotTarget => _playerRot;

    public void SetSpeed(bool speed)
    {
        if (curve.length > 1)
        {
            _lastMovingEffectKey.time = speed ? _lastMovingEffectKey.time * 0.5f : _defaultTimeCurve;
            curve.MoveKey(1, _lastMovingEffectKey);
        }

        _speedMove = speed ? _speedMove * 1.5f : 2.5f;
        AudioManager.Instance?.FootStepSpeed(speed ? 0.3f : 0.5f);
        if (IsMoving)
        {
            AudioManager.Instance?.ToggleFootStep(true);
        }
    }

    public void Jump()
    {
        if (_canMove && _isGrounded)
        {
            _velocity.y = MathF.Sqrt(_jumpHeight * -2f * _gravity);
        }
    }

    public void Move(float posX, float posZ)
    {
        _count++;
        _moveDir = (transform.forward * posZ) + (transform.right * posX);
        if (cam is not null)
        {
            // With the head-bob off the camera stays level; the bob's count still runs, so switching it back on mid-walk is smooth.
            cam.localEulerAngles = PlayerOptions.Current.headBob
                ? new Vector3(curve.Evaluate(_count * 0.04f) * _angle, 0f, curve.Evaluate(_count * 0.02f) * 0.2f)
                : Vector3.zero;
        }

        charControl?.Move(_moveDir * _speedMove * Time.deltaTime);
        if (!IsMoving)
        {
            AudioManager.Instance?.ToggleFootStep(true);
            IsMoving = true;
        }
    }

    /// <summary>
    /// Starts a knock-back away from <paramref name="dir"/>. The push is kept as a velocity and scaled by each
    /// frame's time, so its length does not depend on the length of the frame it started in.
    /// </summary>
    public void ForceCharacter(Vector3 dir, float force)
    {
        _forceTimer = forceTime;
        _forceJumpScale = -dir * force;
    }

    public void ResetMove()
    {
        charControl?.Move(Vector3.zero);
        _joystick?.OnPointerUp(Vector2.zero);
        if (IsMoving)
        {
            IsMoving = false;
            AudioManager.Instance?.ToggleFootStep(false);
        }
    }

    public void SetControl(bool move, bool rotate)
    {
        if (!_canMove)
        {
            _joystick?.NotMove();
        }

        _canMove = move;
        _canRotate = rotate;
    }

    public void SetRotateCam() => _sensitivity = DataController.Setting_Sensitivity;

    public Quaternion GetCameraParentRotate() => camParent is null ? Quaternion.identity : camParent.rotation;

    /// <summary>Mouse look as first written for testing; the frame uses <see cref="ControlRot"/>, fed by the mouse through the look field.</summary>
    public void ControlRotByMouse()
    {
        _lookRotationX -= Input.GetAxis("Mouse Y") * _sensitivity * 5f;
        _lookRotationX = Mathf.Clamp(_lookRotationX, minRotateX, maxRotateX);
        _lookRotationY += Input.GetAxis("Mouse X") * _sensitivity * 5f;
        _playerRot = Quaternion.Euler(0f, _lookRotationY, 0f);
        _camRot = Quaternion.Euler(_lookRotationX, 0f, 0f);
        Smooth();
    }

    protected override void Awake()
    {
        // The pivot's pitch is read as a signed angle in this controller's sense (positive looks up), so a
        // pivot tilted in the scene keeps its tilt at the first drag.
        _lookRotationX = camParent is null ? 0f : -SignedAngle(camParent.eulerAngles.x);
        _lookRotationY = transform.eulerAngles.y;
        _playerRot = transform.localRotation;
        _camRot = camParent is null ? Quaternion.identity : camParent.localRotation;
    }

    protected override void Start()
    {
        _sensitivity = DataController.Setting_Sensitivity;
        _touchField = ActorSeams.touchField;
        _joystick = ActorSeams.joystick;
        if (curve.length > 1)
        {
            _lastMovingEffectKey = curve[1];
            _defaultTimeCurve = _lastMovingEffectKey.time;
        }

        _player = GetComponent<Player>();
        if (_player is not null)
        {
            _viewType = _player.playerViewType;
        }
    }

    protected override void Update()
    {
        if (_canMove)
        {
            _isGrounded = Physics.CheckSphere(transform.position, groundDistance, groundMask);
            ControlMove();
            Gravity();
        }

        if (_canRotate)
        {
            ControlRot();
        }
    }

    protected override void OnDisable()
    {
        transform.DOKill();
        camParent?.DOKill();
    }

    private bool IsLocked => _player is not null && _player.GetIsLockedStatus();

    private void ControlMove()
    {
        if (IsLocked)
        {
            return;
        }

        float dt = Time.deltaTime;
        if (_forceTimer > 0f)
        {
            _forceTimer -= dt;
            charControl?.Move(_forceJumpScale * dt);
            return;
        }

        Vector2 direction = _joystick?.Direction ?? Vector2.zero;
        if (direction.sqrMagnitude < 1e-10f)
        {
            if (charControl is not null && charControl.velocity.x != 0f)
            {
                float t = Mathf.Clamp01(_slerpSpeed * dt);
                _moveDir = Vector3.Lerp(_moveDir, new Vector3(0f, -_maxForce, 0f), t);
                charControl.Move(_moveDir * dt);
            }

            if (IsMoving)
            {
                IsMoving = false;
                AudioManager.Instance?.ToggleFootStep(false);
            }

            return;
        }

        Move(_joystick!.Horizontal, _joystick.Vertical);
    }

    private void Gravity()
    {
        if (IsLocked)
        {
            return;
        }

        _velocity.y += _gravity * Time.deltaTime;
        if (_velocity.y < -10f)
        {
            _velocity.y = 0f;
        }

        charControl?.Move(_velocity * Time.deltaTime);
    }

    private void ControlRot()
    {
        // A finger drags the look field at the design's sensitivity; a captured desktop mouse turns the view by
        // the player's degrees per count of motion (scaled by that sensitivity), whatever the frame rate or size.
        if (_touchField is not null && _touchField.isPressed)
        {
            Vector2 drag = _touchField.TouchDist;
            Turn(-drag.x * _lookSpeed * _sensitivity, -drag.y * _lookSpeed * _sensitivity);
        }
        else if (_touchField is not null && _touchField.followMouseMotion)
        {
            PlayerOptions o = PlayerOptions.Current;
            Vector2 turn = LookSensitivity.Degrees(_touchField.TouchDist, LookSensitivity.PerCount(o.mouseDegreesPerCount, _sensitivity), o.invertY);
            Turn(turn.x, turn.y);
        }
        else if (!TurnPending())
        {
            return;
        }

        Smooth();
    }

    // Yaw to the right and pitch upwards, degrees.
    private void Turn(float yaw, float pitch)
    {
        _lookRotationY += yaw;
        _playerRot = Quaternion.Euler(0f, _lookRotationY, 0f);
        _lookRotationX = Mathf.Clamp(_lookRotationX + pitch, minRotateX, maxRotateX);
        _camRot = Quaternion.Euler(-_lookRotationX, 0f, 0f);
    }

    private void Smooth()
    {
        float t = _slerpSpeed * Time.deltaTime;
        transform.localRotation = Quaternion.Slerp(transform.localRotation, _playerRot, t);
        if (camParent is not null)
        {
            camParent.localRotation = Quaternion.Slerp(camParent.localRotation, _camRot, t);
        }
    }

    /// <summary>
    /// After the look field is let go, smoothing goes on until the body's yaw and the pivot's pitch have each
    /// reached their target, whichever way they still have to turn.
    /// </summary>
    private bool TurnPending()
    {
        float yaw = MathF.Abs(Mathf.DeltaAngle(transform.localRotation.eulerAngles.y, _playerRot.eulerAngles.y));
        if (yaw > SettledAngle)
        {
            return true;
        }

        if (camParent is null)
        {
            return false;
        }

        float pitch = MathF.Abs(Mathf.DeltaAngle(camParent.localRotation.eulerAngles.x, _camRot.eulerAngles.x));
        return pitch > SettledAngle;
    }

    private static float Normalize360(float a)
    {
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    private static float SignedAngle(float a)
    {
        a = Normalize360(a);
        return a > 180f ? a - 360f : a;
    }
}
