namespace Fairvane.Core;

/// <summary>A settings asset whose content the authoring tools refresh from a folder of assets.</summary>
public abstract class AUpdatableAssetList
{
    /// <summary>Refreshes the content from its folder. A running game has no asset folders, so it keeps what was authored.</summary>
    public virtual void UpdateList()
    {
    }
}
