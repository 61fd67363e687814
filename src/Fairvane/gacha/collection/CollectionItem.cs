using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.UI;
using Fairvane.Mascot;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Gacha;

/// <summary>
/// A mascot's card in the collection and in the box opening: its name, picture, level plate and shard bar in
/// the colours of its rarity, or its locked look while it has no level. It follows the mascot's shard gains while
/// enabled; a tap opens the mascot's details when the card was made to take taps.
/// </summary>
public class CollectionItem : Component
{
    // Scene data.
    public SceneObject? m_locked;
    public SceneObject? m_unlocked;
    public UiText? m_name;
    public Image? m_picture;
    public List<RarityLevel> m_rarityLevels = [];
    public List<RarityElement> m_backgrounds = [];
    public MascotShardsElement? m_shardsElement;
    public MascotNotificationIconController? m_mascotNotificationIconController;
    public QButtonUI? m_button;

    private string? m_mascotId;
    private int m_level;
    private bool m_enableButtonClick;

    public string? MascotId => m_mascotId;

    public int Level => m_level;

    public bool EnableButtonClick => m_enableButtonClick;

    public void Setup(Mascots mascot, MascotProgressionInLevelData? progression, bool enableButtonClick)
    {
        ArgumentNullException.ThrowIfNull(mascot);
        m_enableButtonClick = enableButtonClick;
        SetMascotConfiguration(mascot.id, mascot.name ?? mascot.id, mascot.rarity, mascot.decoration);
        SetMascotProgressionInLevel(progression);
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<UpdateMascotProgressInLevelEvent>(e =>
        {
            if (e.mascotId == m_mascotId) SetMascotProgressionInLevel(e.mascotProgressInLevelData);
        });
        if (m_button is { } button) WhileEnabled.ListenToTap(button, OnClick);
    }

    private void SetMascotConfiguration(string id, string name, Rarity rarity, string? picture)
    {
        m_mascotId = id;
        if (m_name != null) m_name.Text = name;
        m_mascotNotificationIconController?.SetMascotId(id);
        if (m_picture != null && !string.IsNullOrEmpty(picture)) m_picture.Sprite = picture;
        foreach (var background in m_backgrounds) background.SceneObject.SetActive(background.Rarity == rarity);
        foreach (var plate in m_rarityLevels) plate.SceneObject.SetActive(plate.Rarity == rarity);
    }

    public void SetMascotProgressionInLevel(MascotProgressionInLevelData? data)
    {
        if (data == null)
        {
            UpdateMascotLevel(m_level);
            return;
        }
        UpdateMascotLevel(data.level);
        m_shardsElement?.SetProgress(data.currentShardsInLevel, data.shardsNextLevel);
    }

    private void UpdateMascotLevel(int level)
    {
        m_level = level;
        m_locked?.SetActive(level <= 0);
        m_unlocked?.SetActive(level > 0);
        foreach (var plate in m_rarityLevels) plate.SetLevel(level);
    }

    public void OnClick()
    {
        if (!m_enableButtonClick || m_mascotId == null) return;
        CollectionItemPopup.MascotId = m_mascotId;
        EventManager.Instance.Raise(new OpenPopupRequest(Popup.MascotsCollectionItem, true, PopupReason.Screen, null));
    }

    /// <summary>Makes a card from a mascot row, its level view and whether a tap opens its details, under a parent or at the scene's root.</summary>
    public sealed class Factory : AFactory<Mascots, MascotProgressionInLevelData?, bool, SceneObject?, CollectionItem?>;
}
