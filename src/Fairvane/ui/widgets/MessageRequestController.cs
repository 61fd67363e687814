using QEventManager;
using System.Collections;
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Routines;
using Fairvane.Engine.UI;
using GameEvents;

namespace Fairvane.Ui;

/// <summary>
/// The short message line: a message asked for with <see cref="OpenMessageRequest"/> shows for
/// <see cref="m_delay"/> seconds of game time; a new one replaces it and starts the full time again.
/// </summary>
public sealed class MessageRequestController : Component
{
    public const string ObjectName = "MessageLine";

    // Scene data.
    public UiText? m_text;
    public SceneObject? m_facadeObj;
    public float m_delay = 1f;

    protected override void Awake()
    {
        m_text ??= GetComponent<UiText>();
        m_facadeObj?.SetActive(false);
    }

    protected override void OnEnable() => WhileEnabled.Listen<OpenMessageRequest>(OnOpenMessageRequest);

    private void OnOpenMessageRequest(OpenMessageRequest e)
    {
        if (m_text != null) m_text.Text = e.message;
        StopAllRoutines();
        StartRoutine(ShowMessage());
    }

    private IEnumerator ShowMessage()
    {
        m_facadeObj?.SetActive(true);
        yield return Wait.Seconds(m_delay);
        m_facadeObj?.SetActive(false);
    }

    /// <summary>The line under the top of the screen, its plate hidden until a message comes.</summary>
    public static MessageRequestController Build(SceneObject parent)
    {
        var line = UiBuilder.Rect(parent, ObjectName, new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 64));
        var controller = line.SceneObject.AddComponent<MessageRequestController>();
        var facade = UiBuilder.Stretched(line.SceneObject, "Facade");
        PolygonLooks.HudPlate(facade);
        var group = facade.SceneObject.AddComponent<InteractionGroup>();
        group.BlocksInput = false;
        var text = UiBuilder.Stretched(facade.SceneObject, "Text", new Vector2(16, 4), new Vector2(-16, -4));
        controller.m_text = UiBuilder.AddText(text, "", 28, Color32.White);
        controller.m_facadeObj = facade.SceneObject;
        return controller;
    }
}
