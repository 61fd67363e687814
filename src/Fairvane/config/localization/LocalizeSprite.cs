using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace QLocalizationSystem;

/// <summary>Shows the sprite its key names in the current language on a user-interface image; none when no such sprite exists.</summary>
public sealed class LocalizeSprite : BasicLocalizeValue
{
    public Image? m_sprite;

    public override void Localize()
    {
        m_sprite ??= SceneObject.GetComponent<Image>();
        if (m_sprite == null)
        {
            Log.Error("Problem With sprite Localization ->" + SceneObject.Name);
            return;
        }
        var name = LocalizationManager.instance.GetLocalizedSpriteInfoForKey(key);
        var sprites = SceneObject.Runtime?.GetSystem<SpriteCatalog>();
        m_sprite.Sprite = sprites != null && sprites.Contains(name) ? name : null;
    }
}
