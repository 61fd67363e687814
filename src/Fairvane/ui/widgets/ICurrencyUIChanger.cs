namespace Fairvane.Ui;

/// <summary>The owner of a price that shows whether the player can afford it.</summary>
public interface ICurrencyUIChanger
{
    /// <summary>The amount that must be affordable; 0 or less never is.</summary>
    long GetCurrencyLimit();

    /// <summary>Shows the affordable or unaffordable state; returns the state the watcher is to remember.</summary>
    bool OnCurrencyUIChange(bool sufficient);
}
