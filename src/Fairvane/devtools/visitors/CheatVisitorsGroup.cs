/*
 * Leads from the visitors page to its three nested pages, passing Init and Setup on to those that
 * are set. ActiveVisitors is the shared lookup through which the nested pages find whom to change.
 */
using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Cheat.Visitors;

/// <summary>The visitors page: it leads to the mood, hat and hand pages, which change every visitor in the park at once.</summary>
public sealed class CheatVisitorsGroup : CheatGroup
{
    // Scene data.
    public Button? m_moodButton;
    public Button? m_handButton;
    public Button? m_hatButton;
    public CheatVisitorsMoodGroup? m_cheatVisitorsMoodGroup;
    public CheatVisitorsHatGroup? m_cheatVisitorsHatGroup;
    public CheatVisitorsHandObjectGroup? m_cheatVisitorsHandObjectGroup;

    public override void Init(SceneObject parent, SceneObject previous)
    {
        base.Init(parent, previous);
        // The nested pages share this page's parent but get its GroupObject as their previous
        // page, the one a choice there returns to.
        m_cheatVisitorsMoodGroup?.Init(parent, GroupObject);
        m_cheatVisitorsHatGroup?.Init(parent, GroupObject);
        m_cheatVisitorsHandObjectGroup?.Init(parent, GroupObject);
    }

    public void Setup()
    {
        m_cheatVisitorsMoodGroup?.Setup();
        m_cheatVisitorsHatGroup?.Setup();
        m_cheatVisitorsHandObjectGroup?.Setup();
        ManageListeners(true);
    }

    public override void ManageListeners(bool add)
    {
        base.ManageListeners(add);
        // Clicks are wired only when adding; a removing call ends with the base method's work.
        if (!add) return;
        OnClick(m_moodButton, () => m_cheatVisitorsMoodGroup?.Show());
        OnClick(m_handButton, () => m_cheatVisitorsHandObjectGroup?.Show());
        OnClick(m_hatButton, () => m_cheatVisitorsHatGroup?.Show());
    }

    /// <summary>Every visitor whose object is active, in every loaded scene.</summary>
    public static List<Fairvane.Visitors.Visitor> ActiveVisitors(EngineRuntime runtime)
    {
        // A new list is built per call, so visitors entering or leaving later do not show in it;
        // with no scene loaded it is empty.
        var visitors = new List<Fairvane.Visitors.Visitor>();
        foreach (var scene in runtime.SceneService.LoadedScenes) visitors.AddRange(scene.FindComponents<Fairvane.Visitors.Visitor>());
        return visitors;
    }
}
