using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>A pool that can take back one of its clones given only the clone's object.</summary>
internal interface IObjectReturn
{
    void ReturnObject(GameObject go);
}
