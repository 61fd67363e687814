namespace Fairvane.Core.Lifecycle;

/// <summary>The device's facts as analytics and the configuration service report them.</summary>
public interface IDevice
{
    string GetManufacturer();
    string GetModel();
    string GetBrand();
    string GetOSVersion();
    string GetOSName();
}
