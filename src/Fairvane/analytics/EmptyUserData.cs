namespace QModules.Analytics;

/// <summary>User data without fields, for trackers that keep none.</summary>
[Serializable]
public sealed class EmptyUserData : AUserData
{
}
