namespace Fairvane.Progress;

/// <summary>A saved data block: set up after it was created or loaded.</summary>
public interface IData
{
    /// <summary>Creates missing collections and fills defaults.</summary>
    void OnInit();
}
