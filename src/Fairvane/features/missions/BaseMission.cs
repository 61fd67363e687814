/*
 * Holds what the widget and the controller need to know of one mission: its description, icon, bar
 * colour and progress record. Setup copies a definition in and then calls Init for the kind's own
 * start; Terminate is called when the controller replaces the mission. Completion, percentage and
 * claiming are passed on to the MissionProgress record, which is shared with whoever handed it in.
 */
using Fairvane.Core;
using Fairvane.Engine.Rendering;
using Fairvane.Rewards;
using QLocalizationSystem;

namespace Fairvane.Features;

/// <summary>
/// Base of every mission kind. A kind tracks its goal through game events, moves its record with
/// <see cref="MissionProgress.ChangeProgress"/> and raises <see cref="GameEvents.MissionUpdated"/>.
/// </summary>
public class BaseMission
{
    public const string IconListName = "MissionIcons";

    /// <summary>The named pictures of "MissionIcons"; none loaded, the icon is none.</summary>
    public static Func<string, SpriteRef?>? Icons
    {
        // The lookup is kept in the current run state, not in a static field, so another run state
        // has its own.
        get => Fairvane.Core.Composition.RunState.Current.Get<IconSource>().icons;
        set => Fairvane.Core.Composition.RunState.Current.Get<IconSource>().icons = value;
    }

    private sealed class IconSource
    {
        public Func<string, SpriteRef?>? icons;
    }

    protected string m_missionId = "";
    protected MissionType m_type;
    protected SpriteRef? m_icon;
    protected string m_description = "";
    protected bool m_showBadge;
    protected MissionProgress m_progress = new();
    protected Color32 m_barColor = Color32.White;

    public void Setup(Missions mission, MissionProgress progress)
    {
        m_missionId = mission.id;
        m_type = MissionHelper.GetType(mission.type);
        SetIcon(mission.icon);
        m_description = Localization.GetText(new LocalizationKey(mission.localization));
        m_showBadge = mission.showUpgradeBadge;
        // A text that doesn't parse as a hex colour leaves the bar as it was, which is white for a
        // new mission.
        if (Color32.TryParseHex(mission.barColor, out var colour)) m_barColor = colour;
        // The record goes in before Init, so a kind can work on it there; the id is written after
        // Init, so it is the definition's whatever Init did.
        m_progress = progress;
        Init(mission);
        m_progress.missionId = mission.id;
    }

    /// <summary>
    /// With no lookup set the icon becomes null, so Icons has to be set before Setup for a picture
    /// to be found.
    /// </summary>
    public void SetIcon(string name) => m_icon = Icons?.Invoke(name);

    public virtual void Init(Missions mission) { }

    public virtual void Terminate() { }

    public virtual bool IsValid() => true;

    public virtual string GetProgressText() =>
        NumbersFormatter.ToKMBBold(m_progress.progress) + "/" + NumbersFormatter.ToKMBBold(m_progress.goal);

    public string GetId() => m_missionId;
    public MissionType GetMissionType() => m_type;
    public SpriteRef? GetIcon() => m_icon;
    public string GetDescrition() => m_description;
    public RewardInfo? GetReward() => m_progress.reward;
    public bool ShouldShowBadge() => m_showBadge;
    public float GetPercent() => m_progress.GetPercent();
    public bool IsCompleted() => m_progress.IsCompleted();
    public bool ClaimReward() => m_progress.ClaimReward();
    public MissionProgress GetMissionProgress() => m_progress;
    public Color32 GetBarColor() => m_barColor;
}
