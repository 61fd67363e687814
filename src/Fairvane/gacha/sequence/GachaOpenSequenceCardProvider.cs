using Fairvane.Engine;

namespace Fairvane.Gacha;

/// <summary>The reward card on screen, passed from the state that made it to the states that follow.</summary>
public sealed class GachaOpenSequenceCardProvider
{
    public SceneObject? Card { get; private set; }
    public CollectionItem? CardCollectionItem { get; private set; }

    public void SetupCard(SceneObject? card, CollectionItem? collectionItem)
    {
        Card = card;
        CardCollectionItem = collectionItem;
    }

    public void DestroyCard()
    {
        Fairvane.Ui.TransformHelper.Destroy(Card);
        Card = null;
        CardCollectionItem = null;
    }
}
