/*
 * Puts the manager's text for the inherited key on a TextRenderer; BasicLocalizeValue decides
 * when, by calling Localize.
 */
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;

namespace QLocalizationSystem;

/// <summary>Shows the text of its key on a world-space text.</summary>
public sealed class LocalizeText : BasicLocalizeValue
{
    public TextRenderer? textMesh;

    public string GetLocalizedTextForKey() => LocalizationManager.instance.GetLocalizedTextForKey(key);

    public override void Localize()
    {
        textMesh ??= SceneObject.GetComponent<TextRenderer>();
        // When none is found the field stays null, so the next Localize call searches again.
        if (textMesh == null)
        {
            Log.Error("Problem With text Localization ->" + SceneObject.Name);
            return;
        }
        textMesh.text = GetLocalizedTextForKey();
    }
}
