namespace Hushfall.Game.Core;

/// <summary>A mode's scene: its name (used for loading) and its build index.</summary>
[Serializable]
public struct ModeSceneData
{
    public string sceneName;
    public int sceneIndex;

    public ModeSceneData(string sceneName, int sceneIndex)
    {
        this.sceneName = sceneName;
        this.sceneIndex = sceneIndex;
    }
}
