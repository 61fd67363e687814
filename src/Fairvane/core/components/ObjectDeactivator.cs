using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.UI;

namespace Fairvane.Core;

/// <summary>
/// Keeps an object only in the kinds of build it is meant for: in any other build it switches the object
/// off, or, for a button, only makes the button unpressable.
/// </summary>
public class ObjectDeactivator : Component
{
    public const string LogTag = "gameplay";

    [BitMask(typeof(Configuration))]
    public Configuration m_configurations = Configuration.Development | Configuration.Production;
    public bool m_threatAsButton;

    protected override void Start()
    {
        if ((m_configurations & ApplicationSettings.configuration) != 0)
            return;
        if (!m_threatAsButton)
        {
            SceneObject.SetActive(false);
            return;
        }
        var button = GetComponent<Button>();
        if (button == null)
            Log.Error(LogTag, "Button not found");
        else
            button.Interactable = false;
    }
}
