namespace Fairvane.Visitors;

/// <summary>
/// What the like rules need of the visitor that shows a like: it carries the bubble, reads the career's
/// forced-like counter, and is paid a collected like.
/// </summary>
public interface ILikeVisitor
{
    /// <summary>Stores the like shown and shows it; a like other than none counts towards the forced likes.</summary>
    void SetLikeObject(LikeObjectType type);

    int GetCurrentLikesForcedToShow();

    /// <summary>An income label at the visitor, and the price paid into the current park's soft currency with the reason <c>Like</c>.</summary>
    void PlayLikeCoinAnimation(int price);

    /// <summary>The bubble was tapped: hide it and pay.</summary>
    void OnCollectLike();
}
