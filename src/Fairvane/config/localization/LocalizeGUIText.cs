/*
 * Writes the manager's text for the inherited key into a UiText whenever the base class calls
 * Localize: on enable, on a new key and on a language change.
 */
using Fairvane.Engine.Logging;
using Fairvane.Engine.UI;

namespace QLocalizationSystem;

/// <summary>Shows the text of its key on a user-interface text.</summary>
public sealed class LocalizeGUIText : BasicLocalizeValue
{
    public UiText? textMesh;

    public string GetLocalizedTextForKey() => LocalizationManager.instance.GetLocalizedTextForKey(key);

    public override void Localize()
    {
        // A component assigned beforehand is kept; otherwise the one found is cached.
        textMesh ??= SceneObject.GetComponent<UiText>();
        if (textMesh == null)
        {
            Log.Error("Problem With text Localization ->" + SceneObject.Name);
            return;
        }
        textMesh.Text = GetLocalizedTextForKey();
    }
}
