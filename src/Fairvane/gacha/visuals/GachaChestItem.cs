using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;

namespace Fairvane.Gacha;

/// <summary>The looks of one box type: its pictures, plate colours, shop tile and content-popup chest.</summary>
public sealed class GachaChestItem
{
    public GachaVisualType gachaVisualType;
    public string gachaChestSprite = "";
    public string gachaChestBottomPartSprite = "";
    public string gachaChestTopPartSprite = "";
    public string gachaChestTopFrontPartSprite = "";
    public ColorF plateTopLeftColor;
    public ColorF plateTopRightColor;
    public ColorF plateBottomLeftColor;
    public ColorF plateBottomRightColor;
    public Template? gachaShopItemTemplate;
    public ColorF gachaContentInfoTitleColor;
    public Template? gachaContentChestTemplate;
}
