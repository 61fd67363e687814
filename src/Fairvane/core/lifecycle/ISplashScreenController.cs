namespace Fairvane.Core.Lifecycle;

/// <summary>Shows or hides the splash screen while a park loads.</summary>
public interface ISplashScreenController
{
    void Show(bool show);
}
