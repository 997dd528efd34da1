using Hushfall.Engine;

namespace Hushfall.Game.Actors;

/// <summary>
/// The hunter's hit effect: a burst that shakes the main camera for <see cref="shakeDuration"/> seconds each
/// time its object is enabled; the hunter restarts it by disabling and enabling it.
/// </summary>
public sealed class HitEffect : MonoBehaviour
{
    public float shakeDuration = 1f;
    public float strength = 0.05f;
    public IParticleEffect? particle;

    private float _left;
    private Transform? _shaken;
    private Vector3 _rest;

    public bool isShaking => _left > 0f;

    protected override void OnEnable()
    {
        particle?.Play();
        Camera? main = Camera.main;
        if (main is null)
        {
            return;
        }

        StopShake();
        _shaken = main.transform;
        _rest = _shaken.localPosition;
        _left = shakeDuration;
    }

    protected override void Update()
    {
        if (_left <= 0f || _shaken is null)
        {
            return;
        }

        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f)
        {
            StopShake();
            return;
        }

        // Drawn even when the shake is off, so the comfort setting leaves the game's random numbers alone.
        Vector3 offset = Random.insideUnitSphere * strength;
        _shaken.localPosition = Hushfall.Game.Options.PlayerOptions.Current.cameraShake ? _rest + offset : _rest;
    }

    protected override void OnDisable() => StopShake();

    private void StopShake()
    {
        if (_shaken is not null && _shaken)
        {
            _shaken.localPosition = _rest;
        }

        _shaken = null;
        _left = 0f;
    }
}
