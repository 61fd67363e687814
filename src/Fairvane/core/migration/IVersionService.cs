namespace Fairvane.Core.Migration;

/// <summary>The running build's version name and its integer version code.</summary>
public interface IVersionService
{
    string CurrentVersionName { get; }

    int CurrentVersionCode { get; }

    int FormatToVersionCode(string versionName);
}
