namespace Fairvane.Core;

/// <summary>Sprites by name: each element names the catalogue sprite drawn for it.</summary>
public class SpriteList : UpdatableAssetList<SpriteRef>
{
    protected override string? NameOf(SpriteRef element) => element.name;
}
