using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Input;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Demos;

/// <summary>
/// A developer demo that plays a scripted mouse over the running game. The pointer is fed at the frame's start,
/// after the host's own input, as the desktop's mouse would be; an environment variable may name the step after
/// which the run ends, for a screenshot of that moment.
/// </summary>
public abstract class ADemoScript : Component
{
    protected const string LogTag = "demo";

    private readonly PointerTouchMapper m_pointer = new();
    private readonly string? m_stopVariable;
    private readonly (string Step, int Frame)[] m_stops;
    private IDisposable? m_hook;

    protected Vector2 m_pointerAt;
    protected bool m_down;
    protected float m_wheel;
    /// <summary>The script frame after which the run ends.</summary>
    protected int m_stopFrame;

    /// <summary>A demo that plays to its end, with no step to stop after.</summary>
    protected ADemoScript() : this(null, [], int.MaxValue) { }

    protected ADemoScript(string? stopVariable, (string Step, int Frame)[] stops, int defaultStopFrame)
    {
        m_stopVariable = stopVariable;
        m_stops = stops;
        m_stopFrame = defaultStopFrame;
    }

    /// <summary>Puts the demo on the persistent scene, so it outlives the scene changes of the start-up.</summary>
    protected static T StartOn<T>(EngineRuntime runtime) where T : ADemoScript, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        runtime.PersistentScene.AddRoot(obj);
        return obj.AddComponent<T>();
    }

    protected override void Awake()
    {
        var stop = m_stopVariable != null ? Environment.GetEnvironmentVariable(m_stopVariable) : null;
        foreach (var (step, frame) in m_stops)
            if (string.Equals(step, stop, StringComparison.OrdinalIgnoreCase)) m_stopFrame = frame;
        m_hook = Runtime.AddHook(EnginePhase.FrameStart, -100, Feed);
    }

    protected override void OnDestroy() => m_hook?.Dispose();

    private void Feed()
    {
        m_pointer.Feed(Runtime.Input, new PointerState(m_pointerAt, m_down, false, false, m_wheel));
        m_wheel = 0;
    }

    /// <summary>
    /// The consent screens of a first start come before the park: the demo answers them as a player would, with a
    /// click on their accept button, and its script waits meanwhile. True while one is up.
    /// </summary>
    protected bool AnsweringConsent()
    {
        var popup = Runtime.PersistentScene.FindComponent<QModules.UserConsent.AUserConsentPopup>();
        if (popup == null) return false;
        if (m_down)
        {
            m_down = false;
            return true;
        }
        var accept = popup switch
        {
            QModules.UserConsent.LegalTermsPopup legal => legal.acceptButton,
            QModules.UserConsent.PersonalizedAdsPopup ads => ads.acceptButton,
            _ => null,
        };
        // A click lands once the screen's opening has played: until the screen goes, it is clicked again now and then.
        var frame = Runtime.Time.FrameCount;
        if (accept != null && accept.SceneObject.ActiveInHierarchy && frame >= m_nextConsentClick)
        {
            m_nextConsentClick = frame + 30;
            Press(LayoutRect.Of(accept.SceneObject).WorldRect.Center);
        }
        return true;
    }

    private long m_nextConsentClick;

    protected void Press(Vector2 at)
    {
        m_pointerAt = at;
        m_down = true;
    }

    /// <summary>Presses the middle of an interface object that shows; one that does not is a script gone astray, and is logged.</summary>
    protected void TapUi(SceneObject? target)
    {
        if (target != null && target.ActiveInHierarchy) Press(LayoutRect.Of(target).WorldRect.Center);
        else Log.Warning(LogTag, $"{GetType().Name}: nothing to tap at frame {Runtime.Time.FrameCount}");
    }

    /// <summary>Presses where a point of the park shows on the screen.</summary>
    protected void TapWorld(Camera camera, Vector3 at) => Press(camera.WorldToScreen(new Vector2(at.X, at.Y)));
}
