using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Ui;

/// <summary>What one build-menu tab lists: its rows in groups, refreshed from the park, and how it behaves while open.</summary>
public interface IMenuTabBuildingContent
{
    MenuElement MenuElement { get; }
    string TitleKeyMenuElement { get; }
    /// <summary>The groups in the order they are listed, each in configuration order.</summary>
    IReadOnlyList<IReadOnlyList<BuildingRow>> BuildingsContent { get; }
    void Open();
    void Close();
    bool HasContent();
    void UpdateContent();
    void Clear();
}
