/*
 * Checks how a DeviceInfo turns the screen's reported dpi and the system culture into the values
 * it answers with.
 */
using System.Globalization;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Input;

namespace Fairvane.Engine.Tests.Hosting;

public class DeviceInfoTests
{
    /// <summary>
    /// Zero and negative readings both count as unknown and give 96, while 254 comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 96f)]
    [InlineData(-3f, 96f)]
    [InlineData(254f, 254f)]
    public void TheDpiComesFromTheScreenAnd96WhenUnknown(float reported, float expected)
    {
        var device = new DeviceInfo(new ScreenInfo { Dpi = reported });
        Assert.Equal(expected, device.Dpi);
        Assert.Equal("Desktop", device.Model);
        Assert.NotEqual(DeviceInfo.Unknown, device.OperatingSystemName);
    }

    [Theory]
    [InlineData("es-ES", "Spanish", "es")]
    [InlineData("en", "English", "en")]
    [InlineData("", "Unknown", "")]
    public void TheSystemLanguageIsNamedInEnglish(string culture, string language, string code)
    {
        // Setting the culture here keeps the result apart from the language of the machine that
        // runs the test; es-ES answers with es alone, its region dropped.
        var device = new DeviceInfo(new ScreenInfo()) { SystemCulture = CultureInfo.GetCultureInfo(culture) };
        Assert.Equal(language, device.SystemLanguage);
        Assert.Equal(code, device.SystemLanguageCode);
    }
}
