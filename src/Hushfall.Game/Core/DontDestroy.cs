using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class DontDestroy : MonoBehaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
