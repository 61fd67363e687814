namespace Fairvane.Progress;

/// <summary>Base of the two saved file roots: remembers the version code of the build that last loaded it.</summary>
[Serializable]
public abstract class VersionedData : IData
{
    /// <summary>Code of the build that last loaded the record; 0 when it was never stamped.</summary>
    public int versionCode;

    public abstract void OnInit();

    public virtual void OnDataLoaded(int versionCode) => this.versionCode = versionCode;
}
