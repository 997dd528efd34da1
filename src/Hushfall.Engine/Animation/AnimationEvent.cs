namespace Hushfall.Engine;

/// <summary>A call to a method by name on the scripts of the animated object, at a time in a clip.</summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds into the clip.</summary>
    public float time;
    public string functionName = string.Empty;
    public float floatParameter;
    public int intParameter;
    public string stringParameter = string.Empty;
    public Object? objectReferenceParameter;
}
