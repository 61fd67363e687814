/*
 * Turns a layout entry for an area's expand button into an AreaExpandButton. The flag is copied at
 * once, while the price text, its icon and the feature's object and image go to the context as
 * named references whose callbacks fill the button's fields.
 */
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles.Components;

public sealed record AreaExpandButtonRecord : ALayoutComponent
{
    public bool SkipDuplicates { get; set; }
    public LayoutRef Price { get; set; }
    public LayoutRef PriceIcon { get; set; }
    public LayoutRef Feature { get; set; }
    public LayoutRef FeatureImage { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        var button = new AreaExpandButton { m_skipDuplicates = SkipDuplicates };
        context.Ref<TextRenderer>("price", Price, t => button.m_price = t);
        context.Ref<SpriteRenderer>("priceIcon", PriceIcon, s => button.m_priceIcon = s);
        context.Ref<SceneObject>("feature", Feature, o => button.m_feature = o);
        context.Ref<SpriteRenderer>("featureImage", FeatureImage, s => button.m_featureImage = s);
        return button;
    }
}
