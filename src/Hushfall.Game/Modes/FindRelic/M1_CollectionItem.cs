using Hushfall.Engine;
using Hushfall.Game.Actors;

namespace Hushfall.Game.Modes.FindRelic;

/// <summary>A relic lying at a spawn marker; it wears the look of the chosen hunter's relic.</summary>
public class M1_CollectionItem : BaseObjectInteract
{
    /// <summary>One relic look per hunter index.</summary>
    public GameObject[] hunterModel = Array.Empty<GameObject>();

    public void Init(Transform holding, int hunterIndex)
    {
        base.Init(holding);
        for (int i = 0; i < hunterModel.Length; i++)
        {
            if (hunterModel[i] is { } look)
            {
                look.SetActive(i == hunterIndex);
            }
        }
    }

    /// <summary>Frees the marker, counts the relic and puts it away; a found relic stays out of its pool.</summary>
    public override void Interact()
    {
        base.Interact();
        M1_GameManager.Instance?.CollectionItem();
        gameObject.SetActive(false);
    }
}
