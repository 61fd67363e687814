using Fairvane.Engine;
using Fairvane.Engine.Injection;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Gacha;

/// <summary>
/// A mascot's card in the collection and in the box opening: it keeps what its set-up gives it.
/// </summary>
public class CollectionItem : Component
{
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
        m_mascotId = mascot.id;
        if (progression != null) m_level = progression.level;
    }

    /// <summary>Makes a card from a mascot row, its level view and whether a tap opens its details, under a parent or at the scene's root.</summary>
    public sealed class Factory : AFactory<Mascots, MascotProgressionInLevelData?, bool, SceneObject?, CollectionItem?>;
}
