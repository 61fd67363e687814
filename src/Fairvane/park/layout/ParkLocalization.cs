using System.Globalization;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using QLocalizationSystem;

namespace Fairvane.Park;

/// <summary>A text of the park scene in the player's language: the key's text with the park's number in its placeholder.</summary>
public sealed class ParkLocalization : Component
{
    private const string LogTag = "localization";

    // Scene data: a key whose text has one placeholder.
    public string m_localizationKey = "";

    protected override void Start()
    {
        var format = Localization.GetText(new LocalizationKey(m_localizationKey));
        string text;
        try { text = string.Format(CultureInfo.CurrentCulture, format, 1); }
        catch (FormatException)
        {
            // A translation with a broken placeholder is shown as it stands rather than failing the park's start.
            Log.Warning(LogTag, $"the text of '{m_localizationKey}' is not a format with one placeholder: '{format}'");
            text = format;
        }
        if (GetComponent<TextRenderer>() is { } world) world.text = text;
        else if (GetComponent<UiText>() is { } ui) ui.Text = text;
    }
}
