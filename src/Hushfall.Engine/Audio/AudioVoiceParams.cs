namespace Hushfall.Engine;

/// <summary>How one voice plays: the source's settings and where it is.</summary>
public struct AudioVoiceParams
{
    public float volume;
    public float pitch;
    public bool loop;

    /// <summary>0 plays flat (2D), 1 attenuates and pans from the listener (3D).</summary>
    public float spatialBlend;
    public Vector3 position;
    public float minDistance;
    public float maxDistance;
    public bool ignoreListenerPause;

    /// <summary>Heard the same in both ears: not panned, however spatial.</summary>
    public bool mono;
}
