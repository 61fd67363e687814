namespace Fairvane.Logic;

/// <summary>An object whose taps can be switched off and on.</summary>
public interface ITappableSetter
{
    void SetTappable(bool tappable);
}
