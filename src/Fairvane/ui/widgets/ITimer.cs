namespace Fairvane.Ui;

/// <summary>A timer shown on screen: the local date and time it ends at, and whether it runs.</summary>
public interface ITimer
{
    DateTime GetDateTime();

    bool IsReady();
}
