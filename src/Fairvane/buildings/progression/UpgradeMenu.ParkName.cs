using Fairvane.Core.Persistence;
using GameEvents;
using QEventManager;

namespace Fairvane.Attractions;

public partial class UpgradeMenu
{
    /// <summary>The edit button: the field takes the typing, as the device's keyboard would fill it.</summary>
    public void OnStartEditParkName() => m_parkNameInputField?.Focus();

    /// <summary>The field changed: a name other than the saved one becomes the park's, shown at once on the park's sign.</summary>
    public void OnEditParkName(string value)
    {
        var park = CurrentPark;
        if (park == null || value == park.parkName) return;
        park.parkName = value;
        m_parkNameEdited = true;
        m_parkNameRandomGenerated = false;
        EventManager.Instance.Raise(new ParkNameEdited(value));
    }

    /// <summary>A name made of one word of each of the configured lists.</summary>
    public void OnRandomParkName()
    {
        var park = CurrentPark;
        var settings = m_config?.SettingsConfig;
        if (park == null || settings?.parkNamesList1 is not { Count: > 0 } first || settings.parkNamesList2 is not { Count: > 0 } second) return;
        var name = first[Fairvane.Core.RandomUtilities.RandomRange(0, first.Count)] + " " + second[Fairvane.Core.RandomUtilities.RandomRange(0, second.Count)];
        park.parkName = name;
        if (m_parkNameInputField != null) m_parkNameInputField.Text = name;
        m_parkNameEdited = true;
        m_parkNameRandomGenerated = true;
        EventManager.Instance.Raise(new ParkNameEdited(name));
    }

    /// <summary>As the menu goes, an edited name is announced once and saved.</summary>
    private void CommitParkName()
    {
        if (!m_parkNameEdited) return;
        var name = CurrentPark?.parkName ?? "";
        var random = m_parkNameRandomGenerated;
        m_parkNameEdited = false;
        m_parkNameRandomGenerated = false;
        EventManager.Instance.Raise(new ParkNameChanged(name, random));
        Player.Save();
    }
}
